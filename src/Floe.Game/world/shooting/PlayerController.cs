using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Game.Collections;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.Platforms;
using TarnwickCore;

namespace Floe.Game.Gameplay.Shooting;

/// <summary>
/// Where the player stands on the current platform, which way the player faces and which penguin skin is
/// in use; follows the skin collection and tells when the skin changed.
/// </summary>
public sealed class PlayerController : Behaviour
{
    public const string ActiveSkinIdKey = "ActiveSkinId";

    private static readonly Quaternion HalfTurn = Rotations.Euler(0f, 180f, 0f);

    private Template? _penguin;
    private Vector3 _startPosition;
    private Quaternion _angleRotation = Quaternion.Identity;
    private float offsetPossitionZOfCenter;
    private Template[] _allPenguins = [];
    // The Y of each template's own position; the penguin templates stand at the origin.
    private float[] _templateHeights = [];
    private Action? _onChangedSkin;

    /// <summary>Raised when the skin changes; <see cref="GetPenguin"/> then gives the new one.</summary>
    public event Action? ChangedPenguin;

    /// <summary>Forward offset of the launch point from the platform's centre.</summary>
    public float OffsetPossitionZOfCenter => offsetPossitionZOfCenter;

    /// <summary>The penguin templates, indexed by skin id.</summary>
    public IReadOnlyList<Template> AllPenguins => _allPenguins;

    /// <summary>The game's penguin templates, one per skin, in skin-id order.</summary>
    public static Template[] SkinTemplates()
    {
        var looks = PenguinLooks.All;
        var templates = new Template[looks.Count];
        for (int i = 0; i < templates.Length; i++) templates[i] = PenguinTemplates.For(i);
        return templates;
    }

    /// <summary>Filled by the player's scene builder: the templates by skin id and the launch point's forward offset.</summary>
    internal void Setup(Template[] allPenguins, float offsetZOfCenter, float[]? templateHeights = null)
    {
        ArgumentNullException.ThrowIfNull(allPenguins);
        _allPenguins = allPenguins;
        offsetPossitionZOfCenter = offsetZOfCenter;
        _templateHeights = templateHeights ?? new float[allPenguins.Length];
    }

    /// <summary>
    /// Places the player on the platform at <paramref name="startPosition"/>, facing the platform ahead,
    /// whose rotation is <paramref name="rotationNextPlatfrom"/>.
    /// </summary>
    public void Initialize(Vector3 startPosition, Quaternion rotationNextPlatfrom)
    {
        int skin = StorageModule.GetValue(ActiveSkinIdKey, 0);
        _penguin = _allPenguins[skin];
        float h = skin < _templateHeights.Length ? _templateHeights[skin] : 0f;
        _startPosition = startPosition + Vector3.Transform(new Vector3(0f, h, offsetPossitionZOfCenter), rotationNextPlatfrom);
        // The platform ahead faces back at this one: half a turn makes the player face it.
        _angleRotation = rotationNextPlatfrom * HalfTurn;
        if (_onChangedSkin is null)
        {
            _onChangedSkin = OnChangedSkin;
            SelectSkinController.ChangedSkin += _onChangedSkin;
        }
    }

    private void OnChangedSkin()
    {
        _penguin = _allPenguins[StorageModule.GetValue(ActiveSkinIdKey, 0)];
        ChangedPenguin?.Invoke();
    }

    public Template? GetPenguin() => _penguin;

    public Vector3 GetStartPosition() => _startPosition;

    public Quaternion GetAngle() => _angleRotation;

    protected override void OnDestroy()
    {
        if (_onChangedSkin is not null) SelectSkinController.ChangedSkin -= _onChangedSkin;
    }
}
