using Floe.Engine;

namespace Floe.Game.Autoplay;

/// <summary>
/// How a bot plays: the choices a person makes that the bot's pointer then carries out. The screen-following
/// styles answer the bot's questions (fire now? take this offer? how long to wait on a screen?); a style
/// that does not follow the screens drives the pointer and keys itself every frame.
/// </summary>
public abstract class AutoplayStyle
{
    /// <summary>Seconds a screen-following style leaves a screen before it taps on it.</summary>
    public const float ShortPatience = 0.8f;

    /// <summary>The style's name on the command line and in the summary.</summary>
    public abstract string Name { get; }

    /// <summary>Whether the bot holds the pointer now, given whether a penguin launched now would pass every enemy.</summary>
    public virtual bool Fires(bool safe) => safe;

    /// <summary>Whether it buys penguins and opens icebergs on the menu when it can.</summary>
    public virtual bool RunsErrands => true;

    /// <summary>Whether it takes the level-complete screen's double or triple video.</summary>
    public virtual bool TakesDouble => true;

    /// <summary>Whether it takes the revive video when one is offered and a video is available.</summary>
    public virtual bool TakesRevive => true;

    /// <summary>Whether it declines an offer by its skip control rather than waiting for the countdown to run out.</summary>
    public virtual bool Skips => true;

    /// <summary>Seconds it leaves a result screen before it taps on it.</summary>
    public virtual float Patience => ShortPatience;

    /// <summary>Seconds it leaves the main menu before the start tap.</summary>
    public virtual float MenuPatience => AutoplayBot.MenuSeconds;

    /// <summary>Whether it drives the input itself through <see cref="Drive"/> instead of following the screens.</summary>
    public virtual bool DrivesInput => false;

    /// <summary>One frame of a style that drives the input itself; <paramref name="world"/>'s random decides.</summary>
    public virtual void Drive(World world) { }

    /// <summary>The names <see cref="Create"/> knows, the default first.</summary>
    public static IReadOnlyList<string> Names { get; } = [CarefulStyle.StyleName, CarelessStyle.StyleName, IdleStyle.StyleName, MonkeyStyle.StyleName];

    /// <summary>The style called <paramref name="name"/>, or null for a name no style has.</summary>
    public static AutoplayStyle? Create(string name) => name switch
    {
        CarefulStyle.StyleName => new CarefulStyle(),
        CarelessStyle.StyleName => new CarelessStyle(),
        IdleStyle.StyleName => new IdleStyle(),
        MonkeyStyle.StyleName => new MonkeyStyle(),
        _ => null,
    };
}

/// <summary>Plays as well as a machine can: fires only when the penguin would pass every enemy, and takes every offer.</summary>
public sealed class CarefulStyle : AutoplayStyle
{
    public const string StyleName = "careful";

    public override string Name => StyleName;
}

/// <summary>
/// Fires whenever it may, heedless of enemies, so it loses often; on the level-failed screen it takes the
/// revive when one is offered and a video is available, else it restarts.
/// </summary>
public sealed class CarelessStyle : AutoplayStyle
{
    public const string StyleName = "careless";

    public override string Name => StyleName;

    public override bool Fires(bool safe) => true;
}

/// <summary>
/// Never takes an optional offer, and on every screen waits without tapping until the screen moves on by
/// itself or only a tap can move it on (a countdown has run out, Continue or restart is there); then it
/// takes the plainest way on. In play it aims as the careful style does.
/// </summary>
public sealed class IdleStyle : AutoplayStyle
{
    public const string StyleName = "idle";

    /// <summary>Seconds it leaves every screen alone before it taps the way on.</summary>
    public const float IdlePatience = 4f;

    public override string Name => StyleName;
    public override bool RunsErrands => false;
    public override bool TakesDouble => false;
    public override bool TakesRevive => false;
    public override bool Skips => false;
    public override float Patience => IdlePatience;
    public override float MenuPatience => IdlePatience;
}
