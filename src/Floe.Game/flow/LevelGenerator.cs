using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;

namespace Floe.Game.Flow;

// Floe.Game.Platform, the namespace of the desktop layers, would hide the component otherwise.
using Platform = Floe.Game.Gameplay.Platforms.Platform;

/// <summary>
/// Builds the chain of platforms of a level, from the finish platform backwards, and from the eleventh
/// level on invents the level: a weighted pattern, random platform kinds and stage difficulties, with a
/// streak of small levels after every big one.
/// </summary>
public sealed class LevelGenerator : Behaviour
{
    private const float MaxYaw = 45f;
    private const int SmallStreakLength = 4;

    private int _countPlatform;
    private Template? _startPlatform;
    private GameObject[] _finishPlatform = [];
    private float _distanceBeetwenPlatform;
    private readonly List<Platform> _platformsInLvl = new();
    private LevelScriptableObject? _currentLevel;
    private LevelScriptableObject[] _randomPaternLvl = [];
    private PlatformScriptableObject[] _platformsScriptableObjects = [];
    private bool _smallLevel;
    private int _countSmallLevelLeft;

    /// <summary>Sets the references a scene author would set.</summary>
    public void Assign(Template startPlatform, GameObject[] finishPlatforms, float distanceBetweenPlatforms,
        LevelScriptableObject[] randomPatterns, PlatformScriptableObject[] randomPlatformKinds)
    {
        _startPlatform = startPlatform;
        _finishPlatform = finishPlatforms;
        _distanceBeetwenPlatform = distanceBetweenPlatforms;
        _randomPaternLvl = randomPatterns;
        _platformsScriptableObjects = randomPlatformKinds;
    }

    /// <summary>The level last built.</summary>
    public LevelScriptableObject? CurrentLevel => _currentLevel;

    /// <summary>
    /// Builds <paramref name="level"/> in front of the finish platform of iceberg <paramref name="indexIsland"/>:
    /// N+1 platforms in playing order, start first and finish last.
    /// </summary>
    public List<Platform> GerenerateLvl(LevelScriptableObject level, int indexIsland)
    {
        int n = level.Platforms.Length;
        _currentLevel = level;
        _countPlatform = n;
        Clear();
        if (n < 2)
        {
            Log.Error($"LevelGenerator: the level '{level.Name}' has {n} platform entries; it needs at least 2 and is not built.", this);
            return new List<Platform>(_platformsInLvl);
        }

        var finish = PlatformOf(_finishPlatform[indexIsland]);
        _platformsInLvl.Add(finish);

        float d = _distanceBeetwenPlatform;
        var forward = new Vector3(0f, 0f, d);
        var rotation = RandomYaw();
        var position = finish.Transform.Position + forward;
        var created = Create(level.Platforms[n - 2].GetRandomPlatform(World), position, rotation);
        if (created is null) return Abandon(level);
        _countPlatform = n - 1;
        var next = created.Transform.Position + rotation.Rotate(forward);

        for (int k = n + 1; k >= 3; k--)
        {
            rotation = RandomYaw();
            var template = k == 3 ? _startPlatform : level.Platforms[k - 4].GetRandomPlatform(World);
            created = Create(template, next, rotation);
            if (created is null) return Abandon(level);
            next = created.Transform.Position + rotation.Rotate(forward);
        }

        _platformsInLvl.Reverse();
        return new List<Platform>(_platformsInLvl);
    }

    /// <summary>Invents the next random level from the patterns and builds it.</summary>
    public List<Platform> GenerateRandomly(int indexIceberg)
    {
        var pattern = SelectRandomlyTypeOfLvl();
        SelectPlatformsInLevel(pattern);
        SelectDifficultyPlatform(pattern);
        _currentLevel = pattern;
        return GerenerateLvl(pattern, indexIceberg);
    }

    /// <summary>Where the moving part of iceberg <paramref name="indexIceberg"/>'s finish platform is.</summary>
    public Vector3 GetPositionOfIceberg(int indexIceberg) => PlatformOf(_finishPlatform[indexIceberg]).PlatformTransform.Position;

    /// <summary>Destroys the platforms built before, never the finish platform, and turns off the finish platforms' cameras.</summary>
    public void Clear()
    {
        for (int i = 0; i < _platformsInLvl.Count - 1; i++) World.Destroy(_platformsInLvl[i].GetGameObject);
        _platformsInLvl.Clear();
        foreach (var finish in _finishPlatform)
        {
            var camera = finish.GetComponent<Platform>()?.VirtualCamera;
            if (camera is not null) camera.Enabled = false;
        }
    }

    /// <summary>A pattern by the level-chance thresholds, with a streak of four small levels after a big one.</summary>
    internal LevelScriptableObject SelectRandomlyTypeOfLvl()
    {
        var remote = RemoteConfigDataController.Instance!;
        float[] chances = remote.GetChancesLvl();
        float[] penguinsSaved = remote.GetAwardPenguinSavedOnLevel();
        int count = Math.Min(chances.Length, _randomPaternLvl.Length);
        float v = World.Random.Value;
        int chosen;

        if (_smallLevel)
        {
            _countSmallLevelLeft -= 1;
            if (_countSmallLevelLeft <= 0) _smallLevel = false;
            chosen = v <= chances[0] ? 0 : World.Random.Range(0, 2);
        }
        else
        {
            chosen = -1;
            for (int i = 0; i < count; i++)
            {
                if (v <= chances[i]) { chosen = i; break; }
            }
            if (chosen < 0) chosen = 4;
            if (chosen >= 2) StartSmallStreak();
        }

        var pattern = _randomPaternLvl[chosen];
        pattern.PenguinSaved = (int)penguinsSaved[chosen];
        return pattern;
    }

    private void StartSmallStreak()
    {
        _countSmallLevelLeft = SmallStreakLength;
        _smallLevel = true;
    }

    /// <summary>Every entry but the finish's becomes a random kind: small 40 %, medium 50 %, large 10 %.</summary>
    internal void SelectPlatformsInLevel(LevelScriptableObject level)
    {
        var platforms = level.Platforms;
        for (int i = 0; i < platforms.Length - 1; i++)
        {
            float v = World.Random.Value;
            platforms[i] = _platformsScriptableObjects[v <= 0.4f ? 0 : v <= 0.9f ? 1 : 2];
        }
    }

    /// <summary>Stage difficulties by the difficulty thresholds; at most one stage gets difficulty 3.</summary>
    internal void SelectDifficultyPlatform(LevelScriptableObject level)
    {
        float[] chances = RemoteConfigDataController.Instance!.GetDifficultyChancesLvl();
        _ = World.Random.Value;
        var difficulty = level.PlatformsDifficulty;
        bool haveThree = false;
        for (int i = 0; i < difficulty.Length; i++)
        {
            float v = World.Random.Value;
            if (v <= chances[0]) difficulty[i] = 1;
            else if (v <= chances[1]) difficulty[i] = 2;
            else if (!haveThree)
            {
                difficulty[i] = 3;
                haveThree = true;
            }
            else difficulty[i] = World.Random.Value > 0.5f ? 2 : 1;
        }
    }

    private Quaternion RandomYaw() => Rotations.Euler(0f, World.Random.Range(-MaxYaw, MaxYaw), 0f);

    /// <summary>A kind without templates yields no object (its error is logged): the level cannot be built.</summary>
    private List<Platform> Abandon(LevelScriptableObject level)
    {
        Log.Error($"LevelGenerator: the level '{level.Name}' cannot be built.", this);
        // The chain is still in building order, finish first: in playing order the finish is the one kept.
        _platformsInLvl.Reverse();
        Clear();
        return new List<Platform>();
    }

    private Platform? Create(Template? template, Vector3 position, Quaternion rotation)
    {
        if (template is null) return null;
        var platform = PlatformOf(World.Instantiate(template, position, rotation));
        _platformsInLvl.Add(platform);
        return platform;
    }

    private static Platform PlatformOf(GameObject go) =>
        go.GetComponent<Platform>() ?? go.GetComponentInChildren<Platform>(includeInactive: true)
        ?? throw new InvalidOperationException($"LevelGenerator: the object '{go.Name}' has no platform component.");
}
