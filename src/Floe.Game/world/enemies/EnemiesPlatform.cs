using Floe.Engine.Scene;
using Floe.Game.Flow;

namespace Floe.Game.Gameplay.Enemies;

/// <summary>
/// An enemy set placed round a platform: of its parts, the current one rises when the set is generated and
/// sinks when the platform's igloo grows or the stage changes. An index at or past the part count shows nothing.
/// </summary>
public sealed class EnemiesPlatform : Behaviour
{
    private EnemiesPart?[] _enemiesParts = [];
    private int _indexCurrentEnemiesPart;
    private PlatformSize _platformSize;
    private int _difficulty;

    public PlatformSize GetPlatformSize => _platformSize;

    public int Difficulty => _difficulty;

    public IReadOnlyList<EnemiesPart?> Parts => _enemiesParts;

    public int IndexCurrentEnemiesPart => _indexCurrentEnemiesPart;

    /// <summary>The part that is shown, or none.</summary>
    public EnemiesPart? CurrentPart =>
        (uint)_indexCurrentEnemiesPart < (uint)_enemiesParts.Length ? _enemiesParts[_indexCurrentEnemiesPart] : null;

    internal void Setup(EnemiesPart?[] parts, int indexCurrentPart, PlatformSize platformSize, int difficulty)
    {
        _enemiesParts = parts;
        _indexCurrentEnemiesPart = indexCurrentPart;
        _platformSize = platformSize;
        _difficulty = difficulty;
    }

    /// <summary>Hides every part, then shows the current one.</summary>
    public void Initialize(bool quickMoveUp)
    {
        for (int i = 0; i < _enemiesParts.Length; i++) _enemiesParts[i]?.GameObject.SetActive(false);
        ShowEnemies(quickMoveUp);
    }

    public void ShowEnemies(bool quickMoveUp) => CurrentPart?.MoveUP(quickMoveUp);

    /// <summary>The current part sinks away.</summary>
    public void UpSize() => CurrentPart?.Disappear();
}
