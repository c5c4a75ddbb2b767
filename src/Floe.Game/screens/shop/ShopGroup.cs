using Floe.Engine.UI;
using Floe.Game.Collections;
using Floe.Game.Flow;

namespace Floe.Game.Screens.Shop;

/// <summary>The overlay that hosts the penguin collection; it re-checks the offers whenever the golden-fish total changes.</summary>
public sealed class ShopGroup : IGroupUI
{
    private ScoreController? _scoreController;
    private SelectSkinController? _skinController;

    public SelectSkinController? SkinController => _skinController;

    /// <summary>Fills the references a scene author would set; the collection may be absent.</summary>
    internal void Setup(ScoreController score, FadeGroup canvasGroup, SelectSkinController? skinController)
    {
        _scoreController = score;
        _canvasGroup = canvasGroup;
        _skinController = skinController;
    }

    public override void Initialize()
    {
        _skinController?.Init();
        if (_scoreController is not null) _scoreController.GoldenFishScore.ValueChanged += CheckSkin;
    }

    public void CheckSkin(int value) => _skinController?.CheckForPossiblePurchase();

    /// <summary>The close control.</summary>
    public void Hide() => Hide(null);

    protected override void OnHidden() => _skinController?.OnHide();
}
