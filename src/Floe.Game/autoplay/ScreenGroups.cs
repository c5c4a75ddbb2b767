using Floe.Game.Screens;

namespace Floe.Game.Autoplay;

/// <summary>The screen manager's first group of a type, looked up by index: the bot asks every frame.</summary>
internal static class ScreenGroups
{
    public static T? Find<T>(UIController ui) where T : IGroupUI
    {
        var groups = ui.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            if (groups[i] is T group) return group;
        }
        return null;
    }
}
