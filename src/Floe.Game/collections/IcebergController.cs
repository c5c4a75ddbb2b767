using Floe.Engine.Scene;

namespace Floe.Game.Collections;

/// <summary>
/// One iceberg of the world as the session sees it: its id and whether it is open. Opening marks it
/// open; the chest and its flight come with the iceberg screens.
/// </summary>
public sealed class IcebergController : Behaviour
{
    private int _id;
    private bool _isOpen;

    public int ID => _id;

    public bool IsOpen => _isOpen;

    /// <summary>Fills the value an editor would set.</summary>
    internal void Setup(int id) => _id = id;

    /// <summary>Takes <paramref name="isOpen"/> as the state while the iceberg is not open yet.</summary>
    public void Initialize(bool isOpen)
    {
        if (!_isOpen) _isOpen = isOpen;
    }

    /// <summary>Opens a locked iceberg.</summary>
    public void OpenIceberg()
    {
        if (!_isOpen) _isOpen = true;
    }
}
