using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Game.Ads;

/// <summary>
/// The developer's ad test panel: seven immediate-mode buttons, each asking the ad service for
/// one kind of ad, and one that opens the native-ad test scene. It is in no scene of a normal run;
/// the host's ad-test-panel switch lays it over every scene. Every request is logged.
/// </summary>
public sealed class ShowIndieAds : Component
{
    /// <summary>The panel's height in GUI pixels; a shorter screen shrinks the whole panel to fit.</summary>
    public const float PanelBottom = 760f;

    /// <summary>The native-ad test scene the last button opens, by name.</summary>
    public const string NativeAdSceneName = "NativeAdScene";

    private static readonly (float Y, string Label)[] Buttons =
    [
        (75f, "Interstitial"),
        (150f, "Engine Ad"),
        (300f, "Rewarded Interstitial"),
        (375f, "Show_Banners"),
        (525f, "Interstitial, Banner"),
        (600f, "Store Variant Ad"),
        (675f, "Native Ad Scene"),
    ];

    /// <summary>Asks the network of the y = 525 button for its next interstitial; the delayed call "Load".</summary>
    public void Load() => Request("load interstitial", ads => ads.RequestInterstitial());

    /// <summary>The panel's width in GUI pixels, from its left margin to its buttons' right edge and a margin.</summary>
    public const float PanelRight = 1220f;

    /// <summary>
    /// GUI pixels per panel pixel: the player's UI scale on the 1280 x 720 screen the panel is laid
    /// out for, grown with a larger screen as the canvases grow, and never past what still fits.
    /// </summary>
    public static float PanelScale(System.Numerics.Vector2 screen, float uiScale)
    {
        if (screen.X <= 0f || screen.Y <= 0f)
        {
            return 1f;
        }

        var fits = MathF.Min(screen.X / PanelRight, screen.Y / PanelBottom);
        var wanted = MathF.Min(screen.X / 1280f, screen.Y / 720f) * (float.IsFinite(uiScale) && uiScale > 0f ? uiScale : 1f);
        return MathF.Min(wanted, fits);
    }

    protected override void OnGui(ImmediateGui gui)
    {
        var scale = PanelScale(gui.ScreenSize, Runtime.Ui.AppliedScale);

        // No text under 12 pixels, however small the UI scale makes the panel.
        gui.FontSize = (int)MathF.Round(MathF.Max(12f, 22f * scale));
        for (var i = 0; i < Buttons.Length; i++)
        {
            var (y, label) = Buttons[i];
            if (gui.Button(new Rect(700f * scale, y * scale, 500f * scale, 70f * scale), label))
            {
                Press(y);
            }
        }
    }

    private void Press(float y)
    {
        switch (y)
        {
            case 75f:
                Request("interstitial", ads => ads.ShowInterstitial());
                break;
            case 150f:
                Request("engine ad", ads => ads.ShowInterstitial());
                break;
            case 300f:
                Request("rewarded interstitial", ads =>
                {
                    if (ads.IsRewardedVideoReady)
                    {
                        ads.ShowRewardedVideo(static () => { });
                        ads.RequestInterstitial();
                    }
                    else
                    {
                        ads.ShowInterstitial();
                    }
                });
                break;
            case 375f:
                Request("banners", ads =>
                {
                    ads.ShowBanner();
                    AddsCalling.Pannels_Banner(Runtime);
                });
                break;
            case 525f:
                Request("interstitial and top banner", ads =>
                {
                    if (ads.ShowInterstitial())
                    {
                        Invoke(nameof(Load), 2f);
                    }
                    else if (ads.IsRewardedVideoReady)
                    {
                        ads.ShowRewardedVideo(static () => { });
                    }

                    ads.ShowBanner();
                });
                break;
            case 600f:
                Request("store variant ad", _ => AddsCalling.Amazon_Show_Ads(Runtime));
                break;
            default:
                var from = Scene.Name;
                Runtime.Log.Info("Ad test: native ad scene");
                Runtime.Scenes.Load(NativeAdSceneName);
                try
                {
                    Runtime.Services.Analytics.LogScreen(from);
                }
                catch (Exception)
                {
                    Runtime.Log.Info("Analytics");
                }

                break;
        }
    }

    private void Request(string kind, Action<Engine.Services.IAdvertisingService> ask)
    {
        Runtime.Log.Info("Ad test: " + kind);
        try
        {
            ask(Runtime.Services.Advertising);
        }
        catch (Exception e)
        {
            // The panel tests the ad services: a failing one is reported, not fatal.
            Runtime.Log.Warning("Ad test: " + kind + " failed: " + e.Message);
        }
    }
}
