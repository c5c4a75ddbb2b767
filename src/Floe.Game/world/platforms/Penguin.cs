using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Platforms;

/// <summary>The component on every penguin template and penguin object.</summary>
public sealed class Penguin : Component
{
    private GameObject? _fakeShadow;

    /// <summary>The projected blob shadow under the penguin, or none.</summary>
    public GameObject? FakeShadow => _fakeShadow;

    internal void Setup(GameObject? fakeShadow) => _fakeShadow = fakeShadow;

    /// <summary>Switches the blob shadow off (a penguin in flight casts none).</summary>
    public void DisableShadow()
    {
        if (_fakeShadow is { IsDestroyed: false } shadow) shadow.SetActive(false);
    }
}
