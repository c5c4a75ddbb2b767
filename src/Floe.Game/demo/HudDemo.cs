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
    private UIController? _ui;
    private ScoreController? _score;
    private SessionScoreGroup? _session;
    private ScoreCrystalGroup? _crystal;

    internal void Setup(UIController ui, ScoreController score, SessionScoreGroup session, ScoreCrystalGroup crystal, Button offer)
    {
        _ui = ui;
        _score = score;
        _session = session;
        _crystal = crystal;
        offer.OnClick.AddListener(WatchVideo);
    }

    protected override void Start()
    {
        _score!.Level.Value = 11;
        _score.GoldenFishScore.Value = 120;
        _ui!.Initialize();
        _ui.ShowGroupOnly(typeof(SessionScoreGroup));
        StartCoroutine(Hits());
        StartCoroutine(Loop());
    }

    private void WatchVideo() => ServiceProvider.Ads?.ShowRV(GlobalConstants.RVMoreGF, rewarded =>
    {
        if (rewarded) _score!.IncreaseGFScore(50, false);
    });

    private IEnumerator Hits()
    {
        var wait = new WaitForSeconds(0.25f);
        while (true)
        {
            _score!.IncreaseSessionScore(10);
            yield return wait;
        }
    }

    private IEnumerator Loop()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.5f);
            _session!.OnStartCatchFish();
            yield return new WaitForSeconds(0.3f);
            Catch(3);
            yield return new WaitForSeconds(0.6f);
            Catch(4);
            yield return new WaitForSeconds(0.35f);
            Catch(23);
            yield return new WaitForSeconds(2f);
            _crystal!.OnFinishSession(true);
            yield return new WaitForSeconds(1.5f);
            _score!.IncreaseGFScore(-40, false);
            yield return new WaitForSeconds(1f);
            _crystal.ChangeToBlack();
            _score.SessionScore.Value = 0;
        }
    }

    private void Catch(int count)
    {
        _score!.IncreaseGFScore(count, true);
        FloatingScoreTextController.Instance?.ShowAddGF(count);
    }
}
