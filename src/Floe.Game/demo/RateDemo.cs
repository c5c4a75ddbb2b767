using System.Collections;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Floe.Game.Screens.Menu;
using Floe.Game.Screens.Rate;
using TarnwickCore;

namespace Floe.Game.Demo;

/// <summary>
/// Stands in for the main menu and the level controller: folds the social panel out, asks for the rating
/// offer after a second with four stars lit, and asks again a moment after each closing.
/// </summary>
internal sealed class RateDemo : Behaviour
{
    public const float OfferAt = 1f;
    public const float OfferAgainAfter = 1.5f;

    private RateMe? _rateMe;
    private FollowUs? _followUs;
    private RateMeStars? _stars;

    internal void Setup(RateMe rateMe, FollowUs followUs)
    {
        _rateMe = rateMe;
        _followUs = followUs;
        _stars = rateMe.GetComponentInChildren<RateMeStars>();
    }

    protected override void Start()
    {
        _followUs!.ShowFollowUs();
        StartCoroutine(Offer(OfferAt));
    }

    private IEnumerator Offer(float after)
    {
        yield return new WaitForSeconds(after);
        StorageModule.SetValue("was_rated", 0);
        StorageModule.SetValue("rate_later", 0);
        _stars?.SetActiveStars(3);
        _rateMe!.ShowOffer(true, () => StartCoroutine(Offer(OfferAgainAfter)));
    }
}
