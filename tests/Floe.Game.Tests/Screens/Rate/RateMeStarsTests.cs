/*
 * Taps stars on a shown rating panel and reads their lit state back as a string, one character per
 * star.
 */
namespace Floe.Game.Tests.Screens.Rate;

public sealed class RateMeStarsTests
{
    private static string Lit(RateTestWorld t) =>
        string.Concat(t.Stars.stars.Select(s => s.activeStar!.ActiveSelf ? '*' : '.'));

    [Theory]
    [InlineData(new[] { 3 }, "***..")]
    [InlineData(new[] { 5, 3 }, "***..")]
    [InlineData(new[] { 1 }, "*....")]
    [InlineData(new[] { 2, 5 }, "*****")]
    public void Tapping_a_star_lights_it_and_those_before_it_and_puts_out_the_rest(int[] taps, string lit)
    {
        using var t = new RateTestWorld();
        Assert.Equal("*****", Lit(t));
        t.RateMe.ShowOffer(true, t.Continuation);
        t.RunFor(1.1);

        // Taps count from one and the array from zero; after 5 then 3, stars 4 and 5 go out again,
        // giving "***..".
        foreach (int star in taps) t.Tap(t.Stars.stars[star - 1].starButton!);

        Assert.Equal(lit, Lit(t));
        // The stars rate nothing by themselves.
        Assert.Empty(t.Opened);
        Assert.Equal(0, RateTestWorld.Stored("was_rated"));
        Assert.Equal(0, t.Continued);
    }

}
