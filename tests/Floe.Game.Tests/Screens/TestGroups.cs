using Floe.Game.Screens;

namespace Floe.Game.Tests.Screens;

/// <summary>An ordinary group that counts its initialisations and label refreshes.</summary>
internal class CountingGroup : IGroupUI
{
    public static readonly List<string> InitOrder = new();
    public int Refreshes { get; private set; }
    public override void Initialize() => InitOrder.Add(Name);
    protected override void Refresh() => Refreshes++;
}

internal sealed class OtherGroup : CountingGroup
{
}

/// <summary>Derives from an ordinary group: asking for the base class must not find it.</summary>
internal sealed class DerivedGroup : CountingGroup
{
}

/// <summary>A group whose hide does nothing, like the golden-fish counter.</summary>
internal sealed class StickyGroup : CountingGroup
{
    public override void Hide(Action? OnFinish = null) { }
}
