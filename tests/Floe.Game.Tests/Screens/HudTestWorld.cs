using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Hud;
using Floe.Game.Tests.Audio;
using Floe.Game.Tests.Services;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Tests.Screens;

/// <summary>
/// The HUD as the game builds it (session score, golden-fish counter, plus-count layer, screen manager)
/// on a fresh world with an empty save, initialised, with the counter's sound in the catalogue as a long
/// clip so that every play of it is still sounding when counted.
/// </summary>
internal sealed class HudTestWorld : IDisposable
{
    public HudTestWorld(int goldenFish = 0, ServicesTestWorld? services = null)
    {
        Screens = new ScreenTestWorld(services);
        StorageModule.Initialize();
        AudioSettingsStorage.UseMemory();
        TestCatalogue.Install(("GF_indicator_sound", 20f));

        Score = new ScoreController();
        Score.GoldenFishScore.Value = goldenFish;
        var root = Screens.Canvas.RectTransform;
        Session = SessionScoreGroupBuilder.Create(root, Score);
        Crystal = ScoreCrystalGroupBuilder.Create(root, Score);
        Floating = FloatingScoreTextBuilder.Create(root);
        Ui = Screens.World.CreateObject("UIController").AddComponent<UIController>();
        Ui.Setup([Session, Crystal]);
        Ui.Initialize();
        Screens.Step();
    }

    public ScreenTestWorld Screens { get; }
    public ScoreController Score { get; }
    public SessionScoreGroup Session { get; }
    public ScoreCrystalGroup Crystal { get; }
    public FloatingScoreTextController Floating { get; }
    public UIController Ui { get; }

    public TextLabel CounterLabel => Crystal.GoldenFishCountText!;

    /// <summary>Voices of the counter's sound started so far (the clip outlasts any test).</summary>
    public List<PlayingSound> CounterSounds() =>
        AudioController.GetGroup(StreamGroup.FX).GetAllPlaying().Where(p => p.Clip()?.Name == "GF_indicator_sound").ToList();

    /// <summary>Steps frame by frame for <paramref name="seconds"/>, noting every new text of <paramref name="label"/>.</summary>
    public List<string> WatchText(TextLabel label, double seconds)
    {
        var seen = new List<string>();
        string last = label.Text;
        double end = Screens.World.Time.TimeAsDouble + seconds;
        while (Screens.World.Time.TimeAsDouble < end)
        {
            Screens.Step();
            if (label.Text != last) seen.Add(last = label.Text);
        }
        return seen;
    }

    public void Dispose() => Screens.Dispose();
}
