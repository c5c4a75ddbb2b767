/*
 * Prepares one sandbox world in Setup that the benchmarks share, with lookups done once so they
 * stay out of the timings. Drawing and hit testing call the UI system directly, the pointer
 * benchmark steps the whole host and so advances that world, and layout and rasterising run
 * without a frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Floe.Engine;
using Floe.Engine.Hosting;
using Floe.Engine.UI;
using Floe.Game.Demo;
using Floe.Game.Screens.Theme;

namespace Floe.Bench;

/// <summary>The UI's per-frame work on the sandbox UI (draw list, pointer hit test, routing) and its one-off work (layout, rasterising).</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private World _world = null!;
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;
    private Vector2 _overList;
    private List<RichChar> _paragraph = null!;
    private Font _font = null!;
    private readonly TextLayout _layout = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(1);
        _world.Input.ScreenSize = new Vector2(1080, 1920);
        _world.LoadScene(new SandboxScene());
        _host = new HeadlessHost(_world);
        // Runs ten frames before the scroll view's rectangle is read below; its centre is then
        // kept and not read again.
        _host.Step(10);
        _ui = _world.GetSystem<UiSystem>();
        _overList = _world.FindObjectsOfType<ScrollView>()[0].GetRect().ScreenRect.Center;
        _font = Font.Default(_world);
        // Parsed once here, so the paragraph benchmark times layout without parsing the markup.
        _paragraph = RichText.Parse(string.Concat(Enumerable.Repeat("Catch the <color=#FF9F00>golden fish</color> <sprite=0> and bring them home! ", 8)));
    }

    [Benchmark]
    public int BuildDrawList() => _ui.BuildDrawList().Count;

    [Benchmark]
    public Graphic? RaycastOverList() => _ui.Raycast(_overList);

    [Benchmark]
    public void FrameWithPointerHeldOverList()
    {
        _world.Input.SetPointer(true, _overList);
        _host.Step();
    }

    [Benchmark]
    public int LayOutWrappedParagraph()
    {
        _layout.Build(_paragraph, _font, 46f, new UiRect(0, 0, 560, 2000), true, HorizontalAlignment.Left, VerticalAlignment.Top);
        return _layout.LineCount;
    }

    [Benchmark]
    public byte[] RasterisePenguinAt96() => GameIcons.Penguin.Rasterize(96, 96);
}
