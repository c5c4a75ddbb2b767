using System.Globalization;
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>
/// The catalogue of enemy sets: the templates grouped by platform size and difficulty, each group handed
/// out in a shuffled rotation (every set once per pass, a fresh order each pass).
/// </summary>
public sealed class EnemiesController : Behaviour
{
    private readonly List<EnemiesPlatformTemplate> _platforms = new();
    private readonly Dictionary<string, TypeEnemyList> _sortedPlatfroms = new(StringComparer.Ordinal);
    private Template? flyEnemies = ArtKit.EnemyTemplate(EnemyKind.Gull);
    private bool _sorted;

    /// <summary>The groups by key, once they are built.</summary>
    public IReadOnlyDictionary<string, TypeEnemyList> SortedPlatforms => _sortedPlatfroms;

    /// <summary>Fills the references the scene sets: the templates, and the flier template.</summary>
    internal void Setup(IEnumerable<EnemiesPlatformTemplate> platforms, Template? flyEnemy = null)
    {
        _platforms.Clear();
        _platforms.AddRange(platforms);
        if (flyEnemy is not null) flyEnemies = flyEnemy;
    }

    /// <summary>The key of a group: the size's number followed by the difficulty, as text ("13" for medium, 3).</summary>
    public static string GroupKey(PlatformSize platformSize, int difficulty) =>
        ((int)platformSize).ToString(CultureInfo.InvariantCulture) + difficulty.ToString(CultureInfo.InvariantCulture);

    protected override void Start() => SortPlatforms();

    // The level may ask for a set from its own Start, before this one has run.
    private void SortPlatforms()
    {
        if (_sorted) return;
        _sorted = true;
        for (int i = 0; i < _platforms.Count; i++)
        {
            var template = _platforms[i];
            string key = GroupKey(template.GetPlatformSize, template.Difficulty);
            if (!_sortedPlatfroms.TryGetValue(key, out var group))
            {
                group = new TypeEnemyList(World.Random);
                _sortedPlatfroms.Add(key, group);
            }
            group.Add(template);
        }
        foreach (var group in _sortedPlatfroms.Values) group.RandomizeList();
    }

    /// <summary>The next set of that size and difficulty, in rotation; none (with an error) when no set has them.</summary>
    public EnemiesPlatformTemplate? GetEnemyType(PlatformSize platformSize, int difficulty)
    {
        SortPlatforms();
        if (_sortedPlatfroms.TryGetValue(GroupKey(platformSize, difficulty), out var group) && group.Count > 0)
            return group.GetEnemy();
        Log.Error($"No enemy set for a {platformSize} platform of difficulty {difficulty}.", this);
        return null;
    }

    /// <summary>Builds the set of <paramref name="platform"/> at the given place and shows its current part.</summary>
    public EnemiesPlatform? GenerateEnemy(EnemiesPlatformTemplate? platform, Vector3 position, Quaternion rotation, bool quickMoveUp)
    {
        if (platform is null) return null;
        var set = World.Instantiate(platform.Platform, position, rotation).GetComponent<EnemiesPlatform>();
        if (set is null)
        {
            Log.Error($"The enemy set template '{platform.Name}' built no enemies platform.", this);
            return null;
        }
        set.Initialize(quickMoveUp);
        return set;
    }

    public EnemiesPlatform? GenerateEnemy(PlatformSize platformSize, int difficulty, Vector3 position, Quaternion rotation, bool quickMoveUp) =>
        GenerateEnemy(GetEnemyType(platformSize, difficulty), position, rotation, quickMoveUp);

    public Template? GetFlyEnemy() => flyEnemies;

    /// <summary>The sets of one key, handed out in passes of a fresh random order.</summary>
    public sealed class TypeEnemyList
    {
        private readonly EngineRandom _random;
        private List<EnemiesPlatformTemplate> _enemies = new();
        private int _indexEnemy;

        internal TypeEnemyList(EngineRandom random) => _random = random;

        public int Count => _enemies.Count;

        /// <summary>The sets in their present order.</summary>
        public IReadOnlyList<EnemiesPlatformTemplate> Enemies => _enemies;

        internal void Add(EnemiesPlatformTemplate template) => _enemies.Add(template);

        public EnemiesPlatformTemplate GetEnemy()
        {
            var enemy = _enemies[_indexEnemy];
            _indexEnemy++;
            if (_indexEnemy >= _enemies.Count) RandomizeList();
            return enemy;
        }

        /// <summary>Shuffles by drawing the sets out of the old order one at a time.</summary>
        public void RandomizeList()
        {
            var old = _enemies;
            var shuffled = new List<EnemiesPlatformTemplate>(old.Count);
            int count = old.Count;
            for (int i = 0; i < count; i++)
            {
                int index = _random.Range(0, old.Count);
                shuffled.Add(old[index]);
                old.RemoveAt(index);
            }
            _enemies = shuffled;
            _indexEnemy = 0;
        }
    }
}
