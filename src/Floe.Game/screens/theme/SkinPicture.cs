using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Collections;
using Floe.Game.Gameplay.Art;
using TarnwickCore;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// Shows a penguin skin on its image as the shop does: the picture drawn from the skin's own model
/// (<see cref="SkinPictures"/>). A picture not drawn yet is drawn in the world's picture turn (one a frame);
/// until then the image keeps the picture it showed, or shows nothing. One that shows the player's own
/// penguin takes the active skin each time it is enabled (its screen shows) and whenever the player puts
/// another penguin on while it is.
/// </summary>
public sealed class SkinPicture : Behaviour
{
    private Image? _image;
    private PenguinLook? _pending;
    private Action? _showActiveSkin;

    /// <summary>The side of the picture drawn for this image.</summary>
    public int Side { get; private set; } = SkinPictures.Side;

    /// <summary>Whether it shows the player's active penguin.</summary>
    public bool ShowsActiveSkin { get; private set; }

    /// <summary>The skin shown, or about to be once its picture is drawn.</summary>
    public int SkinId { get; private set; } = -1;

    /// <summary>Puts a skin picture of <paramref name="side"/> on <paramref name="image"/>, in place of any sprite it had.</summary>
    public static SkinPicture On(Image image, int side = SkinPictures.Side, bool showsActiveSkin = false)
    {
        image.Sprite = null;
        if (image.Texture is null) image.Enabled = false;
        return image.GameObject.AddComponent<SkinPicture>(p =>
        {
            p._image = image;
            p.Side = side;
            p.ShowsActiveSkin = showsActiveSkin;
        });
    }

    /// <summary>Shows skin <paramref name="skinId"/> (an unknown id shows the classic penguin).</summary>
    public void Show(int skinId)
    {
        SkinId = skinId;
        var look = PenguinLooks.ForSkin(skinId);
        if (SkinPictures.TryGet(look, Side, out var picture))
        {
            _pending = null;
            Put(picture);
        }
        else
        {
            _pending = look;
        }
    }

    protected override void OnEnable()
    {
        if (!ShowsActiveSkin) return;
        _showActiveSkin ??= ShowActiveSkin;
        SelectSkinController.ChangedSkin += _showActiveSkin;
        ShowActiveSkin();
    }

    protected override void OnDisable()
    {
        if (_showActiveSkin is not null) SelectSkinController.ChangedSkin -= _showActiveSkin;
    }

    private void ShowActiveSkin() => Show(StorageModule.GetValue(SelectSkinController.ActiveSkinIdKey, 0));

    protected override void Update()
    {
        // Not in the world's first frame: it already carries the scene's start, and a screen showing then is
        // still faded out.
        if (_pending is null || World.Time.FrameCount <= 1 || !PictureTurn.Take(World)) return;
        var look = _pending;
        _pending = null;
        Put(SkinPictures.For(look, Side));
    }

    private void Put(Engine.Rendering.Texture picture)
    {
        if (_image is null) return;
        _image.Texture = picture;
        _image.Enabled = true;
    }
}
