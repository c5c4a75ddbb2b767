namespace Floe.Game.Screens.Failed;

/// <summary>The level-failed screen with the revive offer and the restart panel.</summary>
public sealed class UnsuccessFinishGroup : IGroupUI
{
}
