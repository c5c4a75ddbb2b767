/*
 * Opens the penguin or iceberg collection with a chosen active entry and checks where the scroll
 * window puts it. Open fills storage, builds and initialises the collection inside an inactive
 * screen, then shows the screen and lets time run. The test converts entry and window to canvas
 * coordinates through CanvasRect, so that their vertical spans can be compared directly.
 */
using System.Numerics;
using Floe.Engine.UI;
using Floe.Game.Collections;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Shop;
using TarnwickCore;

namespace Floe.Game.Tests.Collections;

/// <summary>A collection opens scrolled to its active entry: in the middle of the window when the list can go that far, else in full sight.</summary>
public sealed class CollectionScrollTests : IDisposable
{
    private readonly CollectionsTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The transformed corners are sorted again per axis, because a matrix that flips an axis swaps
    /// which corner is the smaller.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) CanvasRect(RectTransform r)
    {
        var a = Vector2.Transform(r.Rect.Min, r.CanvasMatrix);
        var b = Vector2.Transform(r.Rect.Max, r.CanvasMatrix);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Builds the collection into a hidden screen, stores <paramref name="active"/> as its active entry, opens it and lets the scroll settle.</summary>
    private (RectTransform Entry, RectTransform Window) Open(string collection, int active)
    {
        var screen = UiObjects.CreateElement("Screen", _t.Canvas.RectTransform, new Vector2(850, 1120));
        screen.GameObject.SetActive(false);
        var well = UiObjects.CreateElement("Well", screen, new Vector2(850, 1120));
        RectTransform entry;
        if (collection == "penguins")
        {
            StorageModule.SetValue("ActiveSkinId", active);
            var skins = SkinCollectionBuilder.Create(well, _t.Score);
            skins.Init();
            entry = skins.Entries.Single(e => e.Id == active).GetRectTransform();
        }
        else
        {
            StorageModule.SetValue("ActiveIcebergId", active);
            StorageModule.SetValue("UnlockedIceberg" + active, 0);
            var icebergs = IcebergCollectionBuilder.Create(well, _t.Score);
            icebergs.Init();
            entry = icebergs.Entries.Single(e => e.Id == active).GetRectTransform();
        }
        screen.GameObject.SetActive(true);
        _t.RunFor(0.3);
        // Single throws unless exactly one such component exists, so a test can open just one
        // collection per world.
        var window = _t.World.FindObjectsOfType<ScrollRectEnsureVisible>().Single().maskTransform!;
        return (entry, window);
    }

    /// <summary>
    /// Entries near an end of the list (penguins 1 and 11, iceberg 6) only have to be visible,
    /// since the list cannot scroll far enough to centre them.
    /// </summary>
    [Theory]
    [InlineData("penguins", 7, true)]
    [InlineData("penguins", 11, false)]
    [InlineData("penguins", 1, false)]
    [InlineData("icebergs", 3, true)]
    [InlineData("icebergs", 6, false)]
    public void The_active_entry_is_in_sight_when_its_collection_opens(string collection, int active, bool centred)
    {
        var (entry, window) = Open(collection, active);
        var (entryMin, entryMax) = CanvasRect(entry);
        var (windowMin, windowMax) = CanvasRect(window);

        // Half a canvas unit of slack absorbs rounding and a scroll that has almost settled.
        Assert.True(entryMin.Y >= windowMin.Y - 0.5f && entryMax.Y <= windowMax.Y + 0.5f,
            $"entry {active} spans {entryMin.Y}..{entryMax.Y}, the window {windowMin.Y}..{windowMax.Y}");
        if (centred) Assert.Equal((windowMin.Y + windowMax.Y) / 2f, (entryMin.Y + entryMax.Y) / 2f, 1f);
    }
}
