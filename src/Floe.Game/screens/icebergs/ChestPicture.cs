using System.Numerics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Screens.Icebergs;

/// <summary>
/// Shows the chest model in a UI image: the model stays out of the 3D scene (its object is inactive) and is
/// drawn into the image's bitmap when the screen first shows, and again whenever its lid has moved. The
/// screen seldom shows, so the scene's start-up does not draw it.
/// </summary>
public sealed class ChestPicture : Behaviour
{
    public const int Side = 300;

    private MeshSnapshot? _snapshot;
    private GameObject? _model;
    private ChestArt? _chest;
    private Image? _image;
    private Quaternion _drawnLid = new(9f, 9f, 9f, 9f);

    public ChestArt? Chest => _chest;

    /// <summary>Fills the references a scene author would set.</summary>
    internal void Setup(GameObject model, Image image)
    {
        _model = model;
        _chest = model.GetComponent<ChestArt>();
        _image = image;
        _snapshot = new MeshSnapshot("chest picture", Side, Side)
        {
            SunDirection = new Vector3(0.4f, -0.8f, -0.45f),
            Ambient = new Floe.Engine.Mathematics.Color(0.62f, 0.62f, 0.66f),
        };
        image.Texture = _snapshot.Texture;
    }

    // The first drawing waits for the screen's first showing.
    protected override void OnEnable() => RedrawIfMoved();

    protected override void LateUpdate() => RedrawIfMoved();

    private void RedrawIfMoved()
    {
        if (_chest is not null && _chest.Lid.LocalRotation != _drawnLid) Redraw();
    }

    public void Redraw()
    {
        if (_snapshot is null || _model is null || _chest is null) return;
        _drawnLid = _chest.Lid.LocalRotation;
        var centre = new Vector3(0f, 0.5f, 0f);
        _snapshot.Begin(centre + new Vector3(1.05f, 1.25f, 2.3f), centre, 30f);
        _snapshot.DrawHierarchy(_model);
        _snapshot.End();
    }
}
