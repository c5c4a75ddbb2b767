/*
 * Checks how the iceberg list decides which icebergs can be unlocked, what a tap on one does, and
 * how the overlay around the list reacts when the saved penguins change. The constructor hooks
 * recorders onto the static events of the controller and the icebergs before a list exists, so the
 * checks made at start-up are captured too. Most tests get their list from Open, which seeds the
 * score first, and then compare entry texts, stored keys and recorded events. Stored values have
 * to be written before Open, because the list works out its state while it starts.
 */
using System.Numerics;
using Floe.Engine.UI;
using Floe.Game.Collections;
using Floe.Game.Flow;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Tests.Collections;
using TarnwickCore;

namespace Floe.Game.Tests.Screens.Icebergs;

public sealed class IcebergCollectionTests : IDisposable
{
    private readonly CollectionsTestWorld _t = new();
    /// <summary>
    /// Flag pairs in the order they were raised; tests clear the list after start-up when only
    /// later checks matter.
    /// </summary>
    private readonly List<(bool IsHave, bool IsOpenNew)> _checks = new();
    private readonly List<int> _opened = new();
    private readonly SessionController _session;
    private int _resets;

    public IcebergCollectionTests()
    {
        SelectIcebergsController.HaveCanOpenIceberg += (h, n) => _checks.Add((h, n));
        // The handler has to run act itself: recording the id alone would leave the tapped iceberg
        // stored but not active.
        SkinIceberg.OpenNewIceberg += (id, act) =>
        {
            _opened.Add(id);
            act();
        };
        _session = _t.World.CreateObject("Session").AddComponent<SessionController>();
        _session.SessionReseted += () => _resets++;
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The saved total is set before the list is built, and the screen stays inactive until Init
    /// has run, so activation and the first frame already work with complete entries.
    /// </summary>
    private SelectIcebergsController Open(int saved)
    {
        _t.Score.PenguinSavedScore.Value = saved;
        var screen = UiObjects.CreateElement("IcebergGroup", _t.Canvas.RectTransform, new Vector2(850, 1120));
        screen.GameObject.SetActive(false);
        var well = UiObjects.CreateElement("Well", screen, new Vector2(850, 1120));
        var list = IcebergCollectionBuilder.Create(well, _t.Score);
        list.Init();
        screen.GameObject.SetActive(true);
        _t.Step();
        return list;
    }

    [Fact]
    public void A_total_equal_to_a_threshold_makes_that_iceberg_affordable_and_counts_as_new_once_at_start_up()
    {
        var list = Open(100);

        var entry = list.Entries[1];
        Assert.True(entry.IsCanBeOpen);
        Assert.Equal("TAP TO UNLOCK", entry.Text!.Text);
        Assert.True(entry.SelectButton!.Interactable);
        Assert.Equal("PLAY MORE TO UNLOCK!\n<sprite=0> 100/550", list.Entries[2].Text!.Text);
        Assert.False(list.Entries[2].SelectButton!.Interactable);
        // The total of 100 meets the first threshold, so progress is measured against the next
        // one: 100/550, about 0.18.
        Assert.Equal(100f / 550f, _t.Score.IcebergProgress.Value, 5);
        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal(1, StorageModule.GetValue("HaveUnopenedIceberg", -1));
        // Only the first check reports the iceberg as new; the later ones still report it as
        // affordable but with the second flag false.
        Assert.Equal((true, true), _checks[0]);
        Assert.All(_checks.Skip(1), c => Assert.Equal((true, false), c));
        Assert.True(_checks.Count >= 2);
    }

    [Fact]
    public void Two_icebergs_affordable_at_once_both_invite_a_tap_and_the_next_one_drives_the_progress()
    {
        var list = Open(600);

        Assert.Equal("TAP TO UNLOCK", list.Entries[1].Text!.Text);
        Assert.Equal("TAP TO UNLOCK", list.Entries[2].Text!.Text);
        Assert.Equal("PLAY MORE TO UNLOCK!\n<sprite=0> 600/1400", list.Entries[3].Text!.Text);
        Assert.Equal("PLAY MORE TO UNLOCK!\n<sprite=0> 600/7000", list.Entries[6].Text!.Text);
        // 600 passes 100 and 550, so 1400 is the first threshold out of reach and progress is
        // 600/1400, about 0.43.
        Assert.Equal(600f / 1400f, _t.Score.IcebergProgress.Value, 5);
        Assert.Equal(2, list.CountOpenedIcebergs);
    }

    [Fact]
    public void With_every_iceberg_opened_the_progress_is_full_and_every_re_check_says_nothing_to_open()
    {
        // The stored value is 0 on purpose: the icebergs count as unlocked because the key exists,
        // whatever it holds. A total of 50 would not pay for them.
        for (int id = 1; id < 7; id++) StorageModule.SetValue("UnlockedIceberg" + id, 0);
        var list = Open(50);
        _checks.Clear();

        list.CheckForPossibleUnlock();
        list.CheckForPossibleUnlock();

        Assert.Equal(1f, _t.Score.IcebergProgress.Value);
        Assert.Equal([(false, false), (false, false)], _checks);
        Assert.Equal(0, StorageModule.GetValue("HaveUnopenedIceberg", -1));
        Assert.All(list.Entries, e => Assert.False(e.LockShown));
    }

    [Fact]
    public void Tapping_an_affordable_iceberg_stores_it_and_its_action_makes_it_the_active_one()
    {
        var list = Open(600);

        list.Entries[2].SelectButton!.OnClick.Invoke();

        Assert.True(StorageModule.HasKey("UnlockedIceberg2"));
        Assert.Equal([2], _opened);
        Assert.Equal(2, StorageModule.GetValue("ActiveIcebergId", 0));
        Assert.Equal(2, list.SelectionID);
        Assert.True(list.Entries[2].IsMarkedActive);
        Assert.False(list.Entries[0].IsMarkedActive);
        Assert.True(list.Entries[2].Opened);
        Assert.Equal(1, _resets);
    }

    [Fact]
    public void Tapping_the_active_opened_iceberg_changes_nothing()
    {
        var list = Open(0);

        // Entry 0 is active although no id is stored, so the missing key afterwards proves that
        // the tap wrote nothing.
        list.Entries[0].SelectButton!.OnClick.Invoke();

        Assert.Empty(_opened);
        Assert.Equal(0, _resets);
        Assert.False(StorageModule.HasKey("ActiveIcebergId"));
    }

    [Fact]
    public void The_overlay_re_checks_on_every_change_of_the_saved_penguins_and_reports_an_opening()
    {
        var screen = UiObjects.CreateElement("IcebergGroup", _t.Canvas.RectTransform, new Vector2(850, 1120));
        var fade = screen.GameObject.AddComponent<FadeGroup>();
        var well = UiObjects.CreateElement("Well", screen, new Vector2(850, 1120));
        var list = IcebergCollectionBuilder.Create(well, _t.Score);
        var group = screen.GameObject.AddComponent<IcebergGroup>();
        group.Setup(_t.Score, fade, list);
        screen.GameObject.SetActive(false);
        group.Initialize();
        _checks.Clear();

        // The overlay is inactive here, so the re-check must come from the score change and not
        // from showing the screen. 1400 exactly meets the threshold of entry 3.
        _t.Score.IncreasePenguinSavedScore(1400);
        // Single also fails if one score change triggers more than one check.
        Assert.Equal((true, true), _checks.Single());
        Assert.Equal("TAP TO UNLOCK", list.Entries[3].Text!.Text);

        list.Entries[3].OnClickSelectSkin();
        // Event names count from one, so the entry at index 3 is reported as 4.
        Assert.Contains("Unlock Iceberg 4", _t.EventNames);
    }
}
