using Floe.Game.Gameplay.Enemies;

namespace Floe.Game.Flow;

/// <summary>
/// One level, or one random-level pattern. Entries 0 to N−2 of <see cref="Platforms"/> are the igloo
/// platforms of stages 1 to N−1; entry N−1 is the finish platform. Patterns are rewritten in memory each
/// time the generator picks them; hand-made levels never are.
/// </summary>
public sealed class LevelScriptableObject
{
    private readonly PlatformScriptableObject[] _platforms;
    private readonly int[] _platformsDifficulty;
    private readonly EnemiesPlatformTemplate?[] _enemiesSets;
    private readonly bool _haveSpecialEnemies;
    private int _penguinSaved;

    public LevelScriptableObject(string name, PlatformScriptableObject[] platforms, bool rateUsAfterFinish, int totalAwards,
        int penguinSaved, int[] platformsDifficulty, bool haveSpecialEnemies, EnemiesPlatformTemplate?[] enemiesSets)
    {
        Name = name;
        _platforms = platforms;
        RateUsAfterFinish = rateUsAfterFinish;
        TotalAwards = totalAwards;
        _penguinSaved = penguinSaved;
        _platformsDifficulty = platformsDifficulty;
        _haveSpecialEnemies = haveSpecialEnemies;
        _enemiesSets = enemiesSets;
    }

    /// <summary>The level's name in the data.</summary>
    public string Name { get; }

    /// <summary>The platform kinds in playing order; the generator overwrites a pattern's entries.</summary>
    public PlatformScriptableObject[] Platforms => _platforms;

    public bool RateUsAfterFinish { get; }

    public int TotalAwards { get; }

    public int PenguinSaved
    {
        get => _penguinSaved;
        set => _penguinSaved = value;
    }

    /// <summary>Per stage: difficulty 1, 2 or 3.</summary>
    public int[] PlatformsDifficulty => _platformsDifficulty;

    public bool HaveSpecialEnemies => _haveSpecialEnemies;

    /// <summary>Number of per-stage enemy entries.</summary>
    public int EnemiesSetCount => _enemiesSets.Length;

    public EnemiesPlatformTemplate? GetEnemy(int indexStage) => _enemiesSets[indexStage];

    /// <summary>Stores <paramref name="enemy"/> for the stage, unless the level keeps its own sets.</summary>
    public void SetEnemy(EnemiesPlatformTemplate? enemy, int indexStage)
    {
        if (_haveSpecialEnemies) return;
        _enemiesSets[indexStage] = enemy;
    }

    public override string ToString() => Name;
}
