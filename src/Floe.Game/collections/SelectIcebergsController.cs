/*
 * Keeps the list of iceberg entries in step with storage, the saved-penguin score and the price
 * table. Init collects the entries and restores their opened state, Start marks the active one,
 * and CheckForPossibleUnlock compares the score with the prices, updates locked entries and raises
 * HaveCanOpenIceberg. Tapping an opened entry calls ChangeActiveSkin, which stores the id and
 * tells the entries, the camera and the session. List order matters, because an entry's index is
 * also its index in the price table.
 */
using System.Globalization;
using Floe.Engine.Scene;
using Floe.Game.Flow;
using Floe.Game.Gameplay.CameraRig;
using TarnwickCore;

namespace Floe.Game.Collections;

/// <summary>
/// The iceberg collection: which icebergs are opened, which the saved penguins can open now, the progress
/// towards the next one, and the choice of the iceberg the levels are played on.
/// </summary>
public sealed class SelectIcebergsController : Behaviour
{
    public const string ActiveIcebergIdKey = "ActiveIcebergId";
    public const string HaveUnopenedIcebergKey = "HaveUnopenedIceberg";
    public const string PlayMoreText = "PLAY MORE TO UNLOCK!\n<sprite=0> ";

    private readonly List<SkinIceberg> _scrollObjects = new();
    private readonly List<SkinIceberg> closeSkins = new();
    private int _currentIndex;
    /// <summary>
    /// Holds a list index, not a count: the furthest entry found opened or affordable. With entries
    /// 0 to 2 opened it is 2.
    /// </summary>
    private int _countOpenedIcebergs;
    private ScrollRectEnsureVisible? _scroller;
    private ScoreController? _score;
    private bool _started;

    static SelectIcebergsController() => SingletonRegistry.Register(static () => HaveCanOpenIceberg = null);

    /// <summary>Raised on every re-check: (isHave, isOpenNew).</summary>
    public static event Action<bool, bool>? HaveCanOpenIceberg;

    /// <summary>Raises <see cref="HaveCanOpenIceberg"/>, as a re-check does.</summary>
    internal static void RaiseHaveCanOpenIceberg(bool isHave, bool isOpenNew) => HaveCanOpenIceberg?.Invoke(isHave, isOpenNew);

    public int SelectionID => _scrollObjects.Count == 0 ? 0 : _scrollObjects[_currentIndex].Id;
    public bool SelectionCharacterUI => _scrollObjects.Count != 0 && _scrollObjects[_currentIndex].Opened;
    public IReadOnlyList<SkinIceberg> Entries => _scrollObjects;
    public IReadOnlyList<SkinIceberg> LockedAtStart => closeSkins;
    public int CountOpenedIcebergs => _countOpenedIcebergs;

    /// <summary>Fills the references a scene author would set.</summary>
    internal void Setup(ScoreController score, ScrollRectEnsureVisible? scroller)
    {
        _score = score;
        _scroller = scroller;
    }

    private ScoreController? Score => _score ??= MainController.HasInstance ? MainController.Instance!.ScoreController : null;

    public void Init()
    {
        _scrollObjects.Clear();
        closeSkins.Clear();
        _scrollObjects.AddRange(GameObject.GetComponentsInChildren<SkinIceberg>(includeInactive: true));
        for (int i = 0; i < _scrollObjects.Count; i++)
        {
            var entry = _scrollObjects[i];
            // OpenedByAuthor returns the same field that Opened writes, so it has to be read
            // before the assignment below.
            if (entry.OpenedByAuthor || StorageModule.HasKey(SkinIceberg.UnlockedIcebergKey + entry.Id))
            {
                entry.Opened = true;
                _countOpenedIcebergs = i;
            }
            else
            {
                closeSkins.Add(entry);
                entry.Opened = false;
            }
            entry.Init(this);
        }
        // The last index has been reached, so no further iceberg is left to progress towards.
        if (_scrollObjects.Count == _countOpenedIcebergs + 1 && Score is { } score) score.IcebergProgress.Value = 1f;
        FindCurrentIndex();
        _scroller?.Initialize();
        CheckForPossibleUnlock();
    }

    /// <summary>
    /// Turns the stored id into a list index; when no entry has that id, the previous index stays.
    /// </summary>
    private void FindCurrentIndex()
    {
        int active = StorageModule.GetValue(ActiveIcebergIdKey, 0);
        for (int i = 0; i < _scrollObjects.Count; i++)
        {
            if (_scrollObjects[i].Id != active) continue;
            _currentIndex = i;
            return;
        }
    }

    protected override void OnEnable()
    {
        // May run before Init: with an empty list the check touches no entry, and the scroll below
        // is skipped.
        CheckForPossibleUnlock();
        if (_scrollObjects.Count > 0) _scroller?.CenterOnItem(_scrollObjects[_currentIndex].GetRectTransform());
    }

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        int active = StorageModule.GetValue(ActiveIcebergIdKey, 0);
        foreach (var entry in _scrollObjects) entry.CheckSelectSkin(active);
        FindCurrentIndex();
        CheckForPossibleUnlock();
    }

    /// <summary>
    /// Example: prices 10, 20, 30, only entry 0 opened, 25 saved. Entry 1 becomes affordable and
    /// moves the furthest index from 0 to 1, so isOpenNew is true; entry 2 shows 25/30. A repeated
    /// check still reports isHave, but isOpenNew is false because the index no longer grows.
    /// </summary>
    public void CheckForPossibleUnlock()
    {
        var score = Score;
        int saved = score?.PenguinSavedScore.Value ?? 0;
        // Without a price table the loop doesn't run, so 0 is stored and the event carries two
        // false values.
        var prices = RemoteConfigDataController.HasInstance ? RemoteConfigDataController.Instance!.GetIcebergPrices() : [];
        bool isHave = false, isOpenNew = false, outOfReach = false;
        for (int i = 0; i < _scrollObjects.Count && i < prices.Length; i++)
        {
            var entry = _scrollObjects[i];
            if (entry.Opened) continue;
            if (saved >= prices[i])
            {
                entry.CanBeOpen();
                if (i > _countOpenedIcebergs)
                {
                    _countOpenedIcebergs = i;
                    isOpenNew = true;
                }
                isHave = true;
                continue;
            }
            // The first locked entry out of reach sets the progress; later ones only get their
            // text.
            if (!outOfReach && score is not null) score.IcebergProgress.Value = saved / prices[i];
            entry.ChangeText(PlayMoreText + saved + "/" + prices[i].ToString(CultureInfo.InvariantCulture));
            outOfReach = true;
        }
        if (_scrollObjects.Count == _countOpenedIcebergs + 1 && score is not null) score.IcebergProgress.Value = 1f;
        StorageModule.SetValue(HaveUnopenedIcebergKey, outOfReach ? 1 : 0);
        HaveCanOpenIceberg?.Invoke(isHave, isOpenNew);
    }

    public void ChangeActiveSkin(int id)
    {
        if (id == StorageModule.GetValue(ActiveIcebergIdKey, 0)) return;
        StorageModule.SetValue(ActiveIcebergIdKey, id);
        // The id is stored before anything is notified. SelectionID follows last, when
        // FindCurrentIndex reads that id back, so it still gives the previous entry during the
        // camera and session calls.
        foreach (var entry in _scrollObjects) entry.CheckSelectSkin(id);
        if (CameraController.HasInstance) CameraController.Instance!.ChangeFinishCamera();
        if (SessionController.HasInstance) SessionController.Instance!.OnRestartSessinCalled(false, false);
        FindCurrentIndex();
    }
}
