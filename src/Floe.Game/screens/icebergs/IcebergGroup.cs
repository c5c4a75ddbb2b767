using Floe.Engine.UI;
using Floe.Game.Collections;
using Floe.Game.Flow;
using TarnwickCore;

namespace Floe.Game.Screens.Icebergs;

/// <summary>
/// The overlay that hosts the iceberg collection. It re-checks the collection whenever the saved-penguin
/// total changes and, when an iceberg is being opened, reports it and clears the screen for the show.
/// </summary>
public sealed class IcebergGroup : IGroupUI
{
    public const string UnlockEventPrefix = "Unlock Iceberg ";

    private ScoreController? _scoreController;
    private SelectIcebergsController? _icebergsController;
    private Action<int, Action>? _onOpenNewIceberg;

    public SelectIcebergsController? IcebergsController => _icebergsController;

    /// <summary>Fills the references a scene author would set; the collection may be absent.</summary>
    internal void Setup(ScoreController score, FadeGroup canvasGroup, SelectIcebergsController? icebergsController)
    {
        _scoreController = score;
        _canvasGroup = canvasGroup;
        _icebergsController = icebergsController;
    }

    public override void Initialize()
    {
        _icebergsController?.Init();
        if (_scoreController is not null) _scoreController.PenguinSavedScore.ValueChanged += CheckIcebergs;
        if (_onOpenNewIceberg is not null) return;
        _onOpenNewIceberg = OnOpenNewIceberg;
        SkinIceberg.OpenNewIceberg += _onOpenNewIceberg;
    }

    public void CheckIcebergs(int value) => _icebergsController?.CheckForPossibleUnlock();

    public void OnOpenNewIceberg(int idIceberg, Action act)
    {
        ServiceProvider.Analytics?.SendEvent(UnlockEventPrefix + (idIceberg + 1), null, null, false);
        if (UIController.HasInstance) UIController.Instance!.HideAll();
    }

    /// <summary>The close control.</summary>
    public void Hide() => Hide(null);

    protected override void OnDestroy()
    {
        if (_onOpenNewIceberg is not null) SkinIceberg.OpenNewIceberg -= _onOpenNewIceberg;
        if (_scoreController is not null) _scoreController.PenguinSavedScore.ValueChanged -= CheckIcebergs;
        base.OnDestroy();
    }
}
