using System.Collections.Concurrent;
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;

namespace Floe.Engine.Audio;

/// <summary>
/// Loads WAV clips from the resource store. A clip is named after its file without the extension. A file
/// that cannot be decoded is logged as an error naming it and skipped. Decoded clips are cached by file
/// (path, size and time stamp), since clips are immutable and every world may share them.
/// </summary>
public static class AudioClipLoader
{
    public const string Extension = ".wav";

    private static readonly ConcurrentDictionary<string, (long Size, DateTime Written, AudioClip Clip)> Cache = new(StringComparer.Ordinal);

    /// <summary>One clip, or none (with a logged error) when it is missing or malformed.</summary>
    public static AudioClip? LoadClip(this ResourceStore store, string relativePath, Log log)
    {
        string full;
        try
        {
            full = store.FullPath(relativePath);
        }
        catch (ArgumentException e)
        {
            log.Error($"Could not load the sound '{relativePath}': {e.Message}");
            return null;
        }
        try
        {
            var info = new FileInfo(full);
            if (!info.Exists)
            {
                log.Error($"Could not load the sound '{relativePath}': the file does not exist");
                return null;
            }
            if (Cache.TryGetValue(full, out var cached) && cached.Size == info.Length && cached.Written == info.LastWriteTimeUtc)
                return cached.Clip;
            var clip = WavReader.Decode(File.ReadAllBytes(full), Path.GetFileNameWithoutExtension(full));
            Cache[full] = (info.Length, info.LastWriteTimeUtc, clip);
            return clip;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not load the sound '{relativePath}': {e.Message}");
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
