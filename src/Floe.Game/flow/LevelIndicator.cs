using Floe.Engine.Scene;

namespace Floe.Game.Flow;

/// <summary>
/// The row of circles that shows how far the player has come in the level: one circle per ordinary
/// stage (the finale has none), the current one highlighted, the cleared ones marked finished.
/// </summary>
public sealed class LevelIndicator : Behaviour
{
    private Template[] _pointsPrefab = [];
    private readonly List<CirclePoint> _pointsInLvl = new();
    private int _indexPoint;
    private bool _levelFinished;

    /// <summary>The circles of the current level, in stage order.</summary>
    public IReadOnlyList<CirclePoint> Points => _pointsInLvl;

    /// <summary>The circle of the current stage.</summary>
    public int IndexPoint => _indexPoint;

    /// <summary>Whether the last circle has been marked finished.</summary>
    public bool LevelFinished => _levelFinished;

    /// <summary>Filled by the indicator's builder; only the first template is used.</summary>
    internal void Setup(Template[] pointsPrefab) => _pointsPrefab = pointsPrefab;

    /// <summary>Builds one circle for each stage of <paramref name="level"/> before the finale and highlights the first.</summary>
    public void StartLevel(LevelScriptableObject level)
    {
        ResetCurrentPoints();
        int count = level.Platforms.Length - 1;
        for (int i = 0; i < count; i++)
        {
            var circle = World.Instantiate(_pointsPrefab[0], Transform);
            _pointsInLvl.Add(circle.GetComponent<CirclePoint>()!);
        }
        SelectStage();
    }

    /// <summary>Marks the current circle finished and moves on to the next.</summary>
    public void ChangeStage()
    {
        if (_levelFinished) return;
        _pointsInLvl[_indexPoint].FinishStage();
        _indexPoint += 1;
        if (_indexPoint >= _pointsInLvl.Count) _levelFinished = true;
    }

    /// <summary>Highlights the current circle, if there is one left.</summary>
    public void SelectStage()
    {
        if (_indexPoint < _pointsInLvl.Count) _pointsInLvl[_indexPoint].SelectCircle();
    }

    public void ResetCurrentPoints()
    {
        foreach (var point in _pointsInLvl) World.Destroy(point.GameObject);
        _pointsInLvl.Clear();
        _levelFinished = false;
        _indexPoint = 0;
    }
}
