using Floe.Engine;
using Floe.Engine.Diagnostics;

namespace TarnwickCore;

/// <summary>
/// The game's persisted values: a typed key-value store over the one local save file. Values live in
/// memory; the file is written in the background at the end of every frame that changed one
/// (<see cref="StorageCheckpoints"/>), and on this thread when the application gains focus, is paused or quits.
/// </summary>
public sealed class StorageModule : MonoSingleton<StorageModule>
{
    public const string SyncHashSet = "SyncHashSet";
    public const string CloudSynced = "SyncedToCloud";
    public const string SaveFileName = "LocalSave.es3";

    private const string NotInitialized = "StorageModule is not initialized, make sure you initialize it before calling to it's functions!";

    private ISaveFile? _file;
    private bool _isInitialized;

    public static bool IsInitialized => HasInstance && Instance!._isInitialized;

    /// <summary>
    /// Opens (or starts) the save file of a path in the platform's format; the platform's layer plugs it in
    /// at start-up, before anything initializes the storage.
    /// </summary>
    public static Func<string, Log, ISaveFile>? OpenSaveFile { get; set; }

    /// <summary>
    /// The values each stored whole number may hold, by key: a stored number outside its range is read as the
    /// caller's default, with one warning, and stays in the file until a new value is stored. The game plugs its
    /// table in with the save file's format.
    /// </summary>
    public static IReadOnlyDictionary<string, StoredRange> Ranges { get; set; } = new Dictionary<string, StoredRange>(StringComparer.Ordinal);

    /// <summary>Keys whose stored number was found out of range and warned about once.</summary>
    private readonly HashSet<string> _outOfRangeWarned = new(StringComparer.Ordinal);

    /// <summary>The open save, for the platform layers that need its path; none before initialization.</summary>
    internal ISaveFile? SaveFile => _file;

    /// <summary>Creates the singleton if there is none and opens the save.</summary>
    public static void Initialize()
    {
        if (IsInitialized) return;
        var open = OpenSaveFile ?? throw new InvalidOperationException(
            "StorageModule: no save file format is plugged in (StorageModule.OpenSaveFile); the platform's layer sets it at start-up.");
        if (!HasInstance) CreateInstance(true);
        var instance = Instance!;
        if (instance._isInitialized) return;
        string path = Path.Combine(instance.World.Application.PersistentDataPath, SaveFileName);
        instance._file = open(path, instance.World.Log);
        instance._isInitialized = true;
        instance.World.GetSystem<StorageCheckpoints>().Attach(instance._file);
        if (!HasKey(CloudSynced)) SetValue(CloudSynced, true);
    }

    public override void Init()
    {
        if (!_isInitialized) Initialize();
    }

    private static Log? CurrentLog => World.HasCurrent ? World.Current.Log : null;

    private static ISaveFile? OpenFile(string operation)
    {
        if (IsInitialized) return Instance!._file;
        CurrentLog?.Error($"{operation}: {NotInitialized}");
        return null;
    }

    public static T GetValue<T>(string key, T defaultValue)
    {
        var file = OpenFile("StorageModule->GetValue<T>");
        if (file is null || !file.HasKey(key)) return defaultValue;
        var value = file.Load(key, defaultValue);
        if (value is int number && Ranges.TryGetValue(key, out var range) && !range.Contains(number))
        {
            if (Instance!._outOfRangeWarned.Add(key))
                CurrentLog?.Warning($"StorageModule: the stored \"{key}\" is {number}, outside {range.Min} to {range.Max}; {defaultValue} is used until another value is stored.");
            return defaultValue;
        }
        return value;
    }

    public static void SetValue<T>(string key, T value)
    {
        var file = OpenFile("StorageModule->SetValue");
        if (file is null) return;
        if (value is null)
        {
            CurrentLog?.Error($"StorageModule->SetValue: a missing value cannot be stored under \"{key}\"; the stored value is kept.");
            return;
        }
        file.Save(key, value);
        Instance!._outOfRangeWarned.Remove(key);
    }

    public static bool HasKey(string key) => OpenFile("StorageModule->HasKey")?.HasKey(key) ?? false;

    public static void SetSynchronizableKey(string key)
    {
        var file = OpenFile("StorageModule->SetSynchronizableKey");
        if (file is null) return;
        List<string> list;
        if (file.HasKey(SyncHashSet))
        {
            list = file.Load(SyncHashSet, new List<string>());
            if (list.Contains(key)) return;
        }
        else list = new List<string>();
        list.Add(key);
        file.Save(SyncHashSet, list);
        SyncedToCloud = false;
    }

    public static bool HasSynchronizableKey(string key)
    {
        var file = OpenFile("StorageModule->HasSynchronizableKey");
        if (file is null || !file.HasKey(SyncHashSet)) return false;
        return file.Load(SyncHashSet, new List<string>()).Contains(key);
    }

    public static List<string>? GetSynchronizableHashSet()
    {
        var file = OpenFile("GetSynchronizableHashSet");
        if (file is null || !file.HasKey(SyncHashSet)) return null;
        return file.Load<List<string>?>(SyncHashSet, null);
    }

    public static void SetSynchronizableHashSet(List<string> newSet)
    {
        var file = OpenFile("SetSynchronizableHashSet");
        if (file is null) return;
        if (newSet is null) CurrentLog?.Error("SetSynchronizableHashSet: a missing list cannot be stored; the stored list is kept.");
        else file.Save(SyncHashSet, newSet);
    }

    /// <summary>Whether the synchronizable list has reached the cloud; clearing it asks for a push.</summary>
    public static bool SyncedToCloud
    {
        get => GetValue(CloudSynced, false);
        set
        {
            SetValue(CloudSynced, value);
            if (!value) ServiceProvider.GameServices?.SyncToCloud(false);
        }
    }

    public static byte[] ReadSaveAsBytes() => OpenFile("StorageModule->ReadSaveAsBytes")?.ReadAllBytes() ?? Array.Empty<byte>();

    public static void WriteBytesToSave(byte[] data)
    {
        var file = OpenFile("StorageModule->WriteBytesToSave");
        if (file is null) return;
        try
        {
            file.MergeBytes(data);
        }
        catch (InvalidDataException e)
        {
            CurrentLog?.Error($"StorageModule->WriteBytesToSave: the data is not a save ({e.Message}); nothing was changed.");
        }
    }

    /// <summary>Writes the whole in-memory save to the file (nothing when the file already holds it).</summary>
    public void Sync() => _file?.Sync();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) Sync();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Sync();
    }

    // Replaces the base's quit handling: the save is written, and the registration stays for later quit handlers.
    protected override void OnApplicationQuit() => Sync();
}
