using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Hud;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Shop;

namespace Floe.Game.Demo;

/// <summary>The collections scene's screens and score model the demo drives.</summary>
internal sealed record CollectionsDemoParts(
    UIController Ui,
    ScoreController Score,
    ShopGroup Shop,
    IcebergGroup Icebergs,
    OpenNewIcebergGroup Chest,
    ScoreCrystalGroup Crystal);
