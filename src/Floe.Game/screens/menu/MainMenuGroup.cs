namespace Floe.Game.Screens.Menu;

/// <summary>The main menu: the title or the score panel, the level number, the start tap.</summary>
public sealed class MainMenuGroup : IGroupUI
{
}
