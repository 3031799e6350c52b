/*
 * Checks the demo ad service's rules: one ad at a time, a five-second count for a rewarded video,
 * and a reward paid only on closing after the count has run out. The tests show an ad, feed time
 * in through Tick, close it, and compare the current state and the callbacks logged in _calls.
 * Banner, web page and invalid-time behaviour are covered as well.
 */
using Vellix.Engine.Diagnostics;
using Vellix.Engine.Services;

namespace Vellix.Engine.Tests.Services;

public sealed class DemoAdvertisingServiceTests
{
    private readonly RecordingUrlOpener _browser = new();
    private readonly DemoAdvertisingService _ads;
    /// <summary>
    /// The callbacks log here in the order they run, so a test can check order and number at once.
    /// </summary>
    private readonly List<string> _calls = [];

    private static readonly StoreLinks Links = new("https://example.org/rate", "https://example.org/more", "https://example.org/privacy", "https://example.org/store");

    public DemoAdvertisingServiceTests() => _ads = new DemoAdvertisingService(new DeviceService(new Log(), _browser), Links);

    [Fact]
    public void RewardedVideo_CountsFiveRealSeconds_ThenRewardsOnClose()
    {
        Assert.True(_ads.IsRewardedVideoReady);
        ShowRewarded();

        // Shown: the full count, nothing called yet, no other ad may start.
        Assert.Equal(new DemoAdState(DemoAdKind.Rewarded, 5f), _ads.Current);
        Assert.False(_ads.IsRewardedVideoReady);
        Assert.False(_ads.ShowInterstitial());

        // 4.5 s in: still counting.
        AdvanceRealSeconds(4.5f);
        // Compared to three decimals, because 270 ticks of 1/60 s add up with a small rounding
        // error.
        Assert.Equal(0.5f, _ads.Current.SecondsLeft, 3);
        Assert.Empty(_calls);

        // 6 s in: the count rests at 0 and the card stays up until the player closes it.
        AdvanceRealSeconds(1.5f);
        Assert.Equal(new DemoAdState(DemoAdKind.Rewarded, 0f), _ads.Current);
        Assert.Empty(_calls);

        _ads.Close();
        // The reward has to be reported before the close.
        Assert.Equal(["rewarded", "closed"], _calls);
        Assert.Equal(DemoAdState.None, _ads.Current);
        Assert.True(_ads.IsRewardedVideoReady);
    }

    [Fact]
    public void RewardedVideo_ClosedEarly_PaysNothing()
    {
        ShowRewarded();
        AdvanceRealSeconds(4.9f);

        _ads.Close();
        // Nothing is showing at the second Close, so it must not report "closed" again.
        _ads.Close();

        Assert.Equal(["closed"], _calls);
        Assert.Equal(DemoAdState.None, _ads.Current);
    }

    [Fact]
    public void RewardedVideo_AskedForWhileAnAdShows_ClosesAtOnce_AndLeavesTheFirst()
    {
        Assert.True(_ads.ShowInterstitial());

        ShowRewarded();

        // A refused video still calls its closed callback, so a caller waiting for the end of the
        // ad is not left hanging, and it pays no reward.
        Assert.Equal(["closed"], _calls);
        Assert.Equal(DemoAdKind.Interstitial, _ads.Current.Kind);
    }

    [Fact]
    public void Close_LetsTheRewardShowTheNextVideo()
    {
        _ads.ShowRewardedVideo(
            () => _ads.ShowRewardedVideo(() => _calls.Add("second rewarded")),
            () => _calls.Add("first closed"));
        AdvanceRealSeconds(5f);

        _ads.Close();
        Assert.Equal(new DemoAdState(DemoAdKind.Rewarded, 5f), _ads.Current);
        Assert.Equal(["first closed"], _calls);

        AdvanceRealSeconds(5f);
        _ads.Close();
        Assert.Equal(["first closed", "second rewarded"], _calls);
    }

    [Fact]
    public void Interstitial_ShowsUntilClosed_AndBannerIsAFlag()
    {
        Assert.True(_ads.ShowInterstitial());
        // The interstitial has no time left to count and does not close by itself, however long it
        // shows.
        AdvanceRealSeconds(30f);
        Assert.Equal(new DemoAdState(DemoAdKind.Interstitial, 0f), _ads.Current);

        _ads.Close();
        Assert.False(_ads.Current.IsShowing);

        _ads.ShowBanner();
        Assert.True(_ads.IsBannerShown);
        _ads.HideBanner();
        Assert.False(_ads.IsBannerShown);
    }

    /// <summary>
    /// NaN is neither below nor above any number, so a plain test for negative time would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Tick_RefusesTimeThatIsNotAFrame(float realSeconds)
    {
        ShowRewarded();

        Assert.Throws<ArgumentOutOfRangeException>("realSeconds", () => _ads.Tick(realSeconds));
        // A refused tick must leave the count where it was.
        Assert.Equal(5f, _ads.Current.SecondsLeft);
    }

    [Fact]
    public void Pages_StillOpen()
    {
        _ads.OpenPrivacyPolicy();

        Assert.Equal(Links.PrivacyPolicyUrl, Assert.Single(_browser.Opened).AbsoluteUri);
    }

    private void ShowRewarded() => _ads.ShowRewardedVideo(() => _calls.Add("rewarded"), () => _calls.Add("closed"));

    /// <summary>Ticks like the host would, in 60 Hz frames.</summary>
    private void AdvanceRealSeconds(float seconds)
    {
        const float frame = 1f / 60f;
        // The last tick is cut to the time that is left: 0.02 s becomes one tick of 0.0167 and one
        // of 0.0033. The small threshold stops rounding residue from causing one more tick.
        for (var left = seconds; left > 1e-6f; left -= frame)
        {
            _ads.Tick(MathF.Min(frame, left));
        }
    }
}
