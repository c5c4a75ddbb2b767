/*
 * Feeds scripted changes into the score model and the HUD groups so that their reactions can be
 * watched without a level. Setup stores the parts and hooks the video button, and must come before
 * Start, which seeds the counters, shows the session group and starts two endless coroutines. Hits
 * raises the session score steadily while Loop plays catches, spending and colour changes, and
 * both work on the same ScoreController.
 */
using System.Collections;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Hud;
using TarnwickCore;

namespace Floe.Game.Demo;

/// <summary>
/// Plays a level's worth of HUD changes in a loop, standing in for the session and level controllers:
/// penguin hits, the finale's banner, caught fish (small and large catches), spending, and the colour
/// changes of a level's end and of a revive. The video button adds 50 golden fish.
/// </summary>
internal sealed class HudDemo : Behaviour
{
    private sealed record HudParts(UIController Ui, ScoreController Score, SessionScoreGroup Session, ScoreCrystalGroup Crystal);

    private HudParts? _parts;

    internal void Setup(UIController ui, ScoreController score, SessionScoreGroup session, ScoreCrystalGroup crystal, Button offer)
    {
        _parts = new HudParts(ui, score, session, crystal);
        offer.OnClick.AddListener(WatchVideo);
    }

    private HudParts Parts => _parts ?? throw new InvalidOperationException("HudDemo used before Setup.");

    protected override void Start()
    {
        var parts = Parts;
        // The values are set before the groups are shown, so the HUD opens on level 11 with 120
        // fish.
        parts.Score.Level.Value = 11;
        parts.Score.GoldenFishScore.Value = 120;
        parts.Ui.Initialize();
        parts.Ui.ShowGroupOnly(typeof(SessionScoreGroup));
        StartCoroutine(Hits());
        StartCoroutine(Loop());
    }

    /// <summary>
    /// Without an ad service the click does nothing, and a video that ends unrewarded adds no fish.
    /// </summary>
    private void WatchVideo() => ServiceProvider.Ads?.ShowRV(GlobalConstants.RVMoreGF, rewarded =>
    {
        if (rewarded) Parts.Score.IncreaseGFScore(50, false);
    });

    private IEnumerator Hits()
    {
        var score = Parts.Score;
        var wait = new WaitForSeconds(0.25f);
        while (true)
        {
            // Ten points every 0.25 s make about 40 a second, or some 250 in a 6.25 s round of
            // Loop.
            score.IncreaseSessionScore(10);
            yield return wait;
        }
    }

    private IEnumerator Loop()
    {
        var parts = Parts;
        while (true)
        {
            yield return new WaitForSeconds(0.5f);
            parts.Session.OnStartCatchFish();
            yield return new WaitForSeconds(0.3f);
            Catch(3);
            yield return new WaitForSeconds(0.6f);
            Catch(4);
            yield return new WaitForSeconds(0.35f);
            Catch(23);
            yield return new WaitForSeconds(2f);
            parts.Crystal.OnFinishSession(true);
            yield return new WaitForSeconds(1.5f);
            parts.Score.IncreaseGFScore(-40, false);
            yield return new WaitForSeconds(1f);
            parts.Crystal.ChangeToBlack();
            // Hits is still running, so the score climbs again from zero at its next step.
            parts.Score.SessionScore.Value = 0;
        }
    }

    private void Catch(int count)
    {
        Parts.Score.IncreaseGFScore(count, true);
        // The flying text is optional: with no controller instance the fish are still counted.
        FloatingScoreTextController.Instance?.ShowAddGF(count);
    }
}
