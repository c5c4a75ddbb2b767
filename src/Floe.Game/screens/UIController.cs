using TarnwickCore;

namespace Floe.Game.Screens;

/// <summary>
/// The scene's screen manager: the ordered list of every screen group, initialised once, and the two
/// ways of showing a group named by its exact class. It knows nothing of the groups' content.
/// </summary>
public sealed class UIController : MonoSingleton<UIController>
{
    private readonly List<IGroupUI> uiGroupElemnts = new();

    /// <summary>Every group, in the authored order (initialisation order; the first of a type wins).</summary>
    public IReadOnlyList<IGroupUI> Groups => uiGroupElemnts;

    /// <summary>Sets the list of groups, as a scene author would.</summary>
    internal void Setup(IEnumerable<IGroupUI> groups)
    {
        uiGroupElemnts.Clear();
        uiGroupElemnts.AddRange(groups);
    }

    /// <summary>Initialises every group in list order.</summary>
    public void Initialize()
    {
        for (int i = 0; i < uiGroupElemnts.Count; i++) uiGroupElemnts[i].Initialize();
    }

    /// <summary>Hides every visible group; a group whose hide does nothing stays on screen.</summary>
    public void HideAll()
    {
        for (int i = 0; i < uiGroupElemnts.Count; i++)
        {
            var group = uiGroupElemnts[i];
            if (group.GameObject.ActiveSelf) group.Hide(null);
        }
    }

    /// <summary>Hides everything, then shows the first group whose class is exactly <paramref name="iGroupUI"/>.</summary>
    public void ShowGroupOnly(Type iGroupUI)
    {
        HideAll();
        for (int i = 0; i < uiGroupElemnts.Count; i++)
        {
            var group = uiGroupElemnts[i];
            if (group.GetType() != iGroupUI) continue;
            group.Show();
            return;
        }
    }

    /// <summary>Shows the first hidden group whose class is exactly <paramref name="iGroupUI"/>; visible ones are passed over.</summary>
    public void ShowGroup(Type iGroupUI)
    {
        for (int i = 0; i < uiGroupElemnts.Count; i++)
        {
            var group = uiGroupElemnts[i];
            if (group.GetType() != iGroupUI || group.GameObject.ActiveSelf) continue;
            group.Show();
            return;
        }
    }
}
