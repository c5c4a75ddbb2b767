using Floe.Engine;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// Gives its image a picture that is costly to make (drawn from a 3D model) when the image is first shown,
/// not when the screen is built: a collection that stays closed costs nothing at start-up. At most one such
/// picture is made a frame, so a list that opens with seven of them spreads their drawing over seven frames;
/// until its picture is made an image shows nothing.
/// </summary>
public sealed class DeferredPicture : Behaviour
{
    private Func<Texture>? _make;
    private Image? _image;

    /// <summary>Puts a deferred picture on <paramref name="image"/>, made by <paramref name="make"/> when it first shows.</summary>
    public static void On(Image image, Func<Texture> make) => image.GameObject.AddComponent<DeferredPicture>()._make = make;

    /// <summary>Whether the picture is still to be made (the image shows nothing until then).</summary>
    public bool Pending => _make is not null;

    protected override void Start()
    {
        _image = GetComponent<Image>();
        if (_image is null || _image.Texture is not null || _make is null)
        {
            _make = null;
            Enabled = false;
            return;
        }
        _image.Enabled = false;
        TryMake();
    }

    protected override void Update() => TryMake();

    private void TryMake()
    {
        if (_make is null || !PictureTurn.Take(World)) return;
        _image!.Texture = _make();
        _image.Enabled = true;
        _make = null;
        Enabled = false;
    }
}
