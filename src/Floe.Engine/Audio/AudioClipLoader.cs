using System.Collections.Concurrent;
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;

namespace Floe.Engine.Audio;

/// <summary>
/// Loads WAV clips from the resource store. A clip is named after its file without the extension. A file
/// that cannot be decoded is logged as an error naming it (once per log) and skipped. Decoded clips, and
/// the reason a file could not be decoded, are cached by file (path, size and time stamp), since clips are
/// immutable and every world may share them.
/// </summary>
public static class AudioClipLoader
{
    public const string Extension = ".wav";

    private static readonly ConcurrentDictionary<string, (long Size, DateTime Written, AudioClip? Clip, string? Failure)> Cache = new(StringComparer.Ordinal);

    /// <summary>One clip, or none (with a logged error) when it is missing or malformed.</summary>
    public static AudioClip? LoadClip(this ResourceStore store, string relativePath, Log log) => Load(store, relativePath, log, string.Empty);

    private static AudioClip? Load(ResourceStore store, string relativePath, Log log, string consequence)
    {
        string full;
        try
        {
            full = store.FullPath(relativePath);
        }
        catch (ArgumentException e)
        {
            log.Error($"Could not load the sound '{relativePath}': {e.Message}{consequence}");
            return null;
        }
        try
        {
            var info = new FileInfo(full);
            if (!info.Exists)
            {
                log.Error($"Could not load the sound '{relativePath}': the file does not exist{consequence}");
                return null;
            }
            WaitForPreloads();
            var (clip, failure) = Decode(full, info);
            if (clip is not null) return clip;
            log.ErrorOnce($"sound {full}\n{failure}", $"Could not load the sound '{relativePath}': {failure}{consequence}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not load the sound '{relativePath}': {e.Message}{consequence}");
            return null;
        }
    }

    /// <summary>The cached clip of the file, or the file decoded (and cached); the failure when it cannot be decoded.</summary>
    private static (AudioClip? Clip, string? Failure) Decode(string full, FileInfo info)
    {
        if (Cache.TryGetValue(full, out var cached) && cached.Size == info.Length && cached.Written == info.LastWriteTimeUtc)
            return (cached.Clip, cached.Failure);
        try
        {
            var clip = WavReader.Decode(RegularFile.ReadBytes(full, ResourceStore.MaxResourceBytes), Path.GetFileNameWithoutExtension(full));
            Cache[full] = (info.Length, info.LastWriteTimeUtc, clip, null);
            return (clip, null);
        }
        catch (InvalidDataException e)
        {
            Cache[full] = (info.Length, info.LastWriteTimeUtc, null, e.Message);
            return (null, e.Message);
        }
    }

    private static readonly List<Task> Preloads = new();

    /// <summary>
    /// Starts decoding every clip under <paramref name="folder"/> and its sub-folders into the cache on a
    /// worker thread, so that a scene's sound bank is ready by its first frame instead of being decoded in it.
    /// Nothing is logged there: a clip that cannot be read is reported when it is loaded, as without a preload.
    /// A load waits for the preloads under way, so no file is decoded twice.
    /// </summary>
    public static Task Preload(this ResourceStore store, string folder)
    {
        IReadOnlyList<string> paths;
        try
        {
            paths = store.FolderExists(folder) ? store.List(folder, Extension, recursive: true) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Task.CompletedTask;
        }
        if (paths.Count == 0) return Task.CompletedTask;
        var fulls = paths.Select(store.FullPath).ToArray();
        var task = Task.Run(() =>
        {
            foreach (string full in fulls)
            {
                try
                {
                    var info = new FileInfo(full);
                    if (info.Exists) Decode(full, info);
                }
                catch (Exception)
                {
                    // Whatever failed here fails again in the load, which reports it.
                }
            }
        });
        lock (Preloads) Preloads.Add(task);
        return task;
    }

    private static void WaitForPreloads()
    {
        Task[] pending;
        lock (Preloads)
        {
            Preloads.RemoveAll(static t => t.IsCompleted);
            if (Preloads.Count == 0) return;
            pending = [.. Preloads];
        }
        Task.WaitAll(pending);
    }

    /// <summary>Every clip directly in <paramref name="folder"/> (not its sub-folders), in file-name order.</summary>
    public static List<AudioClip> LoadClips(this ResourceStore store, string folder, Log log)
    {
        var clips = new List<AudioClip>();
        foreach (var path in store.List(folder, Extension))
        {
            var clip = store.LoadClip(path, log);
            if (clip is not null) clips.Add(clip);
        }
        return clips;
    }

    /// <summary>
    /// Every clip directly in <paramref name="folder"/>, in file-name order; a file that cannot be decoded
    /// gives a silent clip of its name after its one error, so that a request for that name plays nothing
    /// and reports nothing more.
    /// </summary>
    public static List<AudioClip> LoadClipsOrSilence(this ResourceStore store, string folder, Log log)
    {
        var clips = new List<AudioClip>();
        foreach (var path in store.List(folder, Extension))
            clips.Add(Load(store, path, log, "; it plays as silence") ?? AudioClip.Silence(Path.GetFileNameWithoutExtension(path)));
        return clips;
    }

    /// <summary>
    /// Every clip under <paramref name="folder"/> and its sub-folders, keyed by the path below the folder
    /// without the extension, for example "MultiLanguage/English/Tatataaa" under "Sounds/".
    /// </summary>
    public static Dictionary<string, AudioClip> LoadLibrary(this ResourceStore store, string folder, Log log)
    {
        var library = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        string prefix = folder.TrimEnd('/') + "/";
        foreach (var path in store.List(folder, Extension, recursive: true))
        {
            var clip = store.LoadClip(path, log);
            if (clip is null) continue;
            string key = path.StartsWith(prefix, StringComparison.Ordinal) ? path[prefix.Length..] : path;
            library[key[..^Extension.Length]] = clip;
        }
        return library;
    }
}
