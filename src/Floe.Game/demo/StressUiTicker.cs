using System.Globalization;
using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Demo;

/// <summary>
/// Changes the panels' text every frame: a counter that runs up, written from strings made once at start,
/// so that the text changes without making a new string each frame.
/// </summary>
internal sealed class StressUiTicker : Behaviour
{
    private const int Distinct = 1000;

    private readonly List<(TextLabel Label, string[] Texts)> _labels = new();
    private int _count;

    public List<FadeGroup> Panels { get; } = new();
    public int Changes { get; private set; }

    public void Add(TextLabel label, string prefix)
    {
        var texts = new string[Distinct];
        for (int i = 0; i < Distinct; i++) texts[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        _labels.Add((label, texts));
        label.Text = texts[0];
    }

    protected override void Update()
    {
        _count++;
        for (int i = 0; i < _labels.Count; i++)
        {
            var (label, texts) = _labels[i];
            label.Text = texts[(_count * (i + 1)) % Distinct];
        }
        Changes++;
    }
}
