using System.Collections;
using System.Numerics;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Icebergs;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Collections;

/// <summary>
/// One iceberg of the world as the session sees it: its id and whether it is open. A locked iceberg
/// carries a chest; opening it flies the chest along its path and then shows the chest-opening screen.
/// </summary>
public sealed class IcebergController : Behaviour
{
    public const string ChestFlightSound = "Chest_movement_and_landing";
    public const float BeforeFlightSeconds = 0.3f;
    public const float FlightSeconds = 0.6f;

    private static readonly WaitForSeconds BeforeFlight = new(BeforeFlightSeconds);

    private int _id;
    private bool _isOpen;
    private GameObject? _chestGameObj;
    private Transform[] _positionMoveChest = [];
    private readonly List<Vector3> _path = new();

    public int ID => _id;

    public bool IsOpen => _isOpen;

    public GameObject? Chest => _chestGameObj;

    /// <summary>Filled by the icebergs' scene builder.</summary>
    internal void Setup(int id) => _id = id;

    /// <summary>Filled by the icebergs' scene builder: the chest and the waypoints of its flight.</summary>
    internal void SetupChest(GameObject? chest, Transform[] path)
    {
        _chestGameObj = chest;
        _positionMoveChest = path;
    }

    /// <summary>Takes <paramref name="isOpen"/> as the state while the iceberg is not open yet.</summary>
    public void Initialize(bool isOpen)
    {
        if (!_isOpen) _isOpen = isOpen;
        if (_isOpen) _chestGameObj?.SetActive(false);
    }

    /// <summary>Opens a locked iceberg: the chest flies off, then the chest-opening screen shows.</summary>
    public void OpenIceberg()
    {
        if (!_isOpen) StartCoroutine(Opening());
    }

    private IEnumerator Opening()
    {
        _isOpen = true;
        StorageModule.SetValue(SkinIceberg.UnlockedIcebergKey + _id, 0);
        _path.Clear();
        foreach (var point in _positionMoveChest) _path.Add(point.Position);
        AudioController.PlaySound(ChestFlightSound, StreamGroup.FX, 1f);
        yield return BeforeFlight;

        if (_chestGameObj is not null && _path.Count > 0)
        {
            var flight = _chestGameObj.Transform.TweenPath(_path, FlightSeconds, PathType.CatmullRom, PathMode.Full3D, 10);
            yield return flight.WaitForCompletion();
        }

        if (UIController.HasInstance) UIController.Instance!.ShowGroupOnly(typeof(OpenNewIcebergGroup));
        if (MainController.HasInstance) MainController.Instance!.ChangeColorScoreToWhite();
        if (_chestGameObj is not null)
        {
            Tween.KillTarget(_chestGameObj.Transform);
            _chestGameObj.SetActive(false);
        }
    }
}
