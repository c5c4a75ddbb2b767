/*
 * Setup stores the controllers and must run before Start, which uses them unchecked. Start then
 * launches up to three independent coroutines, one for each effect, that share only those fields.
 * None of the loops has an exit of its own.
 */
using System.Collections;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Floe.Game.Gameplay.Effects;
using Floe.Game.Gameplay.Weather;

namespace Floe.Game.Demo;

/// <summary>
/// Runs the weather demo: starts the weather, sends fireworks up over the iceberg every few seconds and
/// bursts candies into the counter; in the cycling scene it moves on to the next preset every
/// <see cref="SecondsPerPreset"/>.
/// </summary>
public sealed class WeatherShow : Behaviour
{
    public const float SecondsPerPreset = 6f;
    public const float FirstFireworks = 1f;
    public const float SecondsBetweenFireworks = 3f;

    /// <summary>
    /// The waits are built once and reused by each pass, so looping allocates no new ones.
    /// </summary>
    private static readonly WaitForSeconds BeforeFireworks = new(FirstFireworks);
    private static readonly WaitForSeconds BetweenFireworks = new(SecondsBetweenFireworks);
    private static readonly WaitForSeconds PerPreset = new(SecondsPerPreset);
    private static readonly WaitForSeconds BeforeCandies = new(2.2f);
    private static readonly WaitForSeconds BetweenCandies = new(5f);

    private WeatherController _weather = null!;
    private FireworkController _fireworks = null!;
    private Transform _iceberg = null!;
    private CandyBurst _candies = null!;
    private bool _cycle;

    public WeatherController Weather => _weather;

    internal void Setup(WeatherController weather, FireworkController fireworks, Transform iceberg, CandyBurst candies, bool cycle)
    {
        _weather = weather;
        _fireworks = fireworks;
        _iceberg = iceberg;
        _candies = candies;
        _cycle = cycle;
    }

    protected override void Start()
    {
        // Comes before the coroutines so that the preset loop works on initialized weather.
        _weather.Initialize();
        StartCoroutine(Fireworks());
        StartCoroutine(Candies());
        if (_cycle) StartCoroutine(Presets());
    }

    private IEnumerator Fireworks()
    {
        yield return BeforeFireworks;
        while (true)
        {
            // The position is read anew on each pass, at about 1 s, 4 s, 7 s, so the fireworks
            // follow an iceberg that has moved.
            _fireworks.ShowInPosition(_iceberg.Position);
            yield return BetweenFireworks;
        }
    }

    private IEnumerator Candies()
    {
        yield return BeforeCandies;
        while (true)
        {
            // The loop only switches the object on, never off.
            _candies.GameObject.SetActive(true);
            yield return BetweenCandies;
        }
    }

    private IEnumerator Presets()
    {
        while (true)
        {
            // Waiting first gives the starting preset its full time.
            yield return PerPreset;
            // The remainder wraps past the last preset: with 4 presets, index 3 gives 4 % 4 = 0.
            // An empty list would divide by zero.
            _weather.ShowPreset((_weather.CurrentPresetIndex + 1) % _weather.Presets.Count);
        }
    }
}
