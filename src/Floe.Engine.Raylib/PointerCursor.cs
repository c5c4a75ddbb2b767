using Floe.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Floe.Engine.Raylib;

/// <summary>Shows the pointing hand while the pointer is over a control that answers a tap, the arrow elsewhere.</summary>
internal sealed class PointerCursor
{
    private bool _hand;

    public void Update(World world)
    {
        bool hand = world.FindSystem<UiSystem>()?.IsPointerOverControl == true;
        if (hand == _hand) return;
        _hand = hand;
        RL.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }
}
