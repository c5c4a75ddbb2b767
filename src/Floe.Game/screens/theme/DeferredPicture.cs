using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// Gives its image a picture that is costly to make (drawn from a 3D model) when the image is first shown,
/// not when the screen is built: a collection that stays closed costs nothing at start-up.
/// </summary>
public sealed class DeferredPicture : Behaviour
{
    private Func<Texture>? _make;

    /// <summary>Puts a deferred picture on <paramref name="image"/>, made by <paramref name="make"/> when it first shows.</summary>
    public static void On(Image image, Func<Texture> make) => image.GameObject.AddComponent<DeferredPicture>()._make = make;

    protected override void Start()
    {
        var image = GetComponent<Image>();
        if (image is not null && image.Texture is null && _make is not null) image.Texture = _make();
        _make = null;
    }
}
