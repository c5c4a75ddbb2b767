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
            string? failure;
            if (Cache.TryGetValue(full, out var cached) && cached.Size == info.Length && cached.Written == info.LastWriteTimeUtc)
            {
                if (cached.Clip is not null) return cached.Clip;
                failure = cached.Failure;
            }
            else
            {
                try
                {
                    var clip = WavReader.Decode(RegularFile.ReadBytes(full, ResourceStore.MaxResourceBytes), Path.GetFileNameWithoutExtension(full));
                    Cache[full] = (info.Length, info.LastWriteTimeUtc, clip, null);
                    return clip;
                }
                catch (InvalidDataException e)
                {
                    failure = e.Message;
                    Cache[full] = (info.Length, info.LastWriteTimeUtc, null, failure);
                }
            }
            log.ErrorOnce($"sound {full}\n{failure}", $"Could not load the sound '{relativePath}': {failure}{consequence}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not load the sound '{relativePath}': {e.Message}{consequence}");
            return null;
        }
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
