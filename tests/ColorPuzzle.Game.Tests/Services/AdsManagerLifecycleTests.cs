/*
 * Covers what AdsManager keeps going over time: its single instance across scene changes, the
 * banner's loading, place and rotation, and cards and strips whose motions are cut short. It also
 * checks the wording of the house ads and that a card opened from the banner shows the same ad.
 * Most tests call StartAds first, because the banner does not exist until consent is through.
 */
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Tests.Services;

public sealed class AdsManagerLifecycleTests : IDisposable
{
    private readonly AdsRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_first_controller_survives_scene_changes_and_a_later_copy_removes_itself()
    {
        rig.StartAds();
        Assert.Same(rig.Manager, AdsManager.GetInstance());

        AdsManager? copy = null;
        rig.Game.LoadScene("Again", s => copy = s.Canvas.Add(new AdsManager()));
        // The frame gives the copy its chance to notice the first controller and remove itself.
        rig.Game.Frame();

        Assert.True(copy!.IsDestroyed);
        Assert.False(rig.Manager.IsDestroyed);
        Assert.Same(rig.Manager, AdsManager.instance);
        Assert.Equal(1, rig.Game.Scenes.Persistent.Canvas.Children.Count(c => c is AdsManager));

        // Still working after the change.
        var requester = new RewardRecorder();
        rig.Manager.ShowRewardedAd(requester);
        rig.Game.Frame();
        // Closed long before the countdown ends, so the requester hears the close without a
        // completion.
        rig.TapButton(rig.Card(RewardedAdCard.NAME)!, RewardedAdCard.CLOSE_BUTTON);
        Assert.Equal(["closed"], requester.Calls);
    }

    [Fact]
    public void The_banner_shows_only_once_loaded_and_moves_between_the_edges()
    {
        // Asked for too early, the call must be harmless and create no banner.
        rig.Manager.ShowBanner();
        Assert.Null(rig.Manager.Banner);
        rig.StartAds();
        var banner = rig.Manager.Banner!;
        Assert.True(banner.IsLoaded);

        rig.Manager.ShowBanner();
        // Time for the strip to finish moving in; its edge is measured at rest.
        rig.Game.Advance(0.4);
        Assert.True(banner.IsVisible);
        var strip = banner.Strip!;
        // The layer's origin is at its centre, so the bottom edge lies at minus half the height
        // and the top edge at plus half.
        var halfHeight = rig.Layer.Height / 2;
        // World positions are scaled to the window; dividing by the canvas scale factor brings
        // them back to the layer's units.
        Assert.Equal(-halfHeight, strip.LocalToWorld(strip.LocalRect.Min).Y / strip.FindAncestor<Engine.Ui.CanvasNode>()!.ScaleFactor, 1);
        Assert.Equal(rig.Layer.Width, strip.Width, 1);

        rig.Manager.ShowBannerAtTop();
        rig.Game.Frame();
        Assert.Equal(halfHeight, strip.LocalToWorld(strip.LocalRect.Max).Y / strip.FindAncestor<Engine.Ui.CanvasNode>()!.ScaleFactor, 1);

        rig.Manager.HideBanner();
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void A_tap_on_the_banner_opens_its_content_over_the_screen()
    {
        rig.StartAds();
        rig.Manager.ShowBanner();
        rig.Game.Frame();

        rig.Game.Tap(rig.Manager.Banner!.Strip!);
        var card = rig.Card(AdCard.KIND_BANNER);
        Assert.NotNull(card);
        rig.TapButton(card, AdCard.CLOSE_BUTTON);
        Assert.Null(rig.Card(AdCard.KIND_BANNER));
        // Closing the card returns to the banner, which stays up throughout.
        Assert.True(rig.Manager.Banner.IsVisible);
    }

    [Fact]
    public void Cards_and_the_banner_come_to_rest_when_a_scene_change_discards_their_motions()
    {
        rig.StartAds();
        rig.Manager.ShowBanner();
        rig.Manager.ShowInterstitial();
        // A few frames only, so the opening motions are still under way when they are killed.
        rig.Game.Frames(3);

        // Killing the tweens does what a scene change does to running motions. Nothing would then
        // finish them, so the card and strip must put themselves at their end values, or they
        // would stay half faded or off their place.
        rig.Game.App.Tweens.KillAll();
        rig.Game.Frame();

        var card = rig.Card(AdCard.KIND_INTERSTITIAL)!;
        var panel = card.FindDeep("Panel")!;
        Assert.Equal(1f, card.FindChild("Backdrop")!.Opacity);
        Assert.Equal(1f, panel.Opacity);
        Assert.Equal(System.Numerics.Vector2.One, panel.Scale);
        Assert.Equal(System.Numerics.Vector2.Zero, rig.Manager.Banner!.Strip!.Position);
    }

    [Fact]
    public void House_ads_are_made_up_apps_and_games_of_other_publishers_never_this_game()
    {
        Assert.True(HouseAd.All.Count >= 6);
        Assert.Equal(HouseAd.All.Count, HouseAd.All.Select(a => a.Title).Distinct().Count());
        Assert.Equal(HouseAd.All.Count, HouseAd.All.Select(a => a.Art).Distinct().Count());
        Assert.Contains(HouseAd.All, a => a.IsGame);
        Assert.Contains(HouseAd.All, a => !a.IsGame);
        foreach (var ad in HouseAd.All)
        {
            foreach (var text in new[] { ad.Title, ad.Publisher, ad.Body, ad.Headline })
            {
                // Matched inside words and in either case, so "sort" also rejects "Resort" or
                // "assorted". Keep this in mind when adding an ad.
                foreach (var ours in new[] { "ColorPuzzle", "Water Sort", "Block Puzzle", "sort", "tube", "coins" })
                    Assert.DoesNotContain(ours, text, StringComparison.OrdinalIgnoreCase);
            }
        }
    }

    [Fact]
    public void The_banner_turns_to_the_next_house_ad_every_half_minute_and_cards_show_others()
    {
        rig.StartAds();
        rig.Manager.ShowBanner();
        rig.Game.Frame();
        var first = rig.Manager.Banner!.Strip!;
        var seen = new List<string> { first.Ad.Title };

        // Stops half a second before the first change, so the strip must still be the same object.
        rig.Game.Advance(BannerView.REFRESH_SECONDS - 0.5);
        Assert.Same(first, rig.Manager.Banner.Strip);
        for (var i = 0; i < 3; i++)
        {
            // Each full period crosses one change and ends half a second before the next, when the
            // new strip has long come to rest.
            rig.Game.Advance(BannerView.REFRESH_SECONDS);
            var strip = rig.Manager.Banner.Strip!;
            Assert.True(strip.ActiveInHierarchy);
            Assert.Equal(System.Numerics.Vector2.Zero, strip.Position);
            seen.Add(strip.Ad.Title);
        }
        // Four titles in all, the first and three changes, with no repeat among them.
        Assert.Equal(seen.Count, seen.Distinct().Count());
        // Strips that were replaced have to leave the layer, or they would pile up under the
        // current one.
        Assert.Single(rig.Layer.Children, c => c is BannerStrip);

        // A card opened from the banner says what the advertised app is and who makes it.
        rig.Game.Tap(rig.Manager.Banner.Strip!);
        var card = rig.Card(AdCard.KIND_BANNER)!;
        var ad = rig.Manager.Banner.Strip!.Ad;
        Assert.Equal(ad.Title, ((TextNode)card.FindDeep("Title")!).Text);
        Assert.Equal("Sponsored by " + ad.Publisher, ((TextNode)card.FindDeep("Footer")!).Text);
        Assert.Equal(ad.CallToAction, ((TextNode)card.FindDeep(AdCard.CALL_TO_ACTION)!.FindChild("Label")!).Text);
    }
}
