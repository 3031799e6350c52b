using Vellix.Engine.Rendering;
using Vellix.Engine.Storage;
using Vellix.Engine.UI;
using Vellix.Game.Shop;
using Vellix.Game.Tests.Support;

namespace Vellix.Game.Tests.Shop;

/// <summary>Free roam with the skin shop, opened the way a player opens it, and readings of its controls.</summary>
internal static class ShopFixture
{
    public const string Hero = "VellixMan";

    /// <summary>Free roam after its first frames, from a save holding <paramref name="save"/>.</summary>
    public static GameFixture FreeRoam(Action<IProgressStore>? save = null, RecordingAnalytics? analytics = null)
    {
        var game = new GameFixture(analytics: analytics, save: save);
        game.Load("FreeRoam");
        game.Frames(3);
        return game;
    }

    public static SkinShop Shop(this GameFixture game) => game.Scene.FindComponents<SkinShop>(includeInactive: true).Single();

    /// <summary>Presses the shop key (B, the pad's Back) for a frame.</summary>
    public static void PressShopKey(this GameFixture game)
    {
        game.Runtime.Input.SetButton(SkinShop.ShopButton, true);
        game.Frame();
        game.Runtime.Input.SetButton(SkinShop.ShopButton, false);
        game.Frame();
    }

    public static void PressButton(this GameFixture game, string virtualButton)
    {
        game.Runtime.Input.SetButton(virtualButton, true);
        game.Frame();
        game.Runtime.Input.SetButton(virtualButton, false);
        game.Frame();
    }

    public static string BuyLabel(this GameFixture game) => game.Ui.SkinBuyButton!.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text;

    public static Color BuyColor(this GameFixture game) => game.Ui.SkinBuyButton!.GetComponent<Image>()!.Color;

    /// <summary>The texture on the hero now.</summary>
    public static Texture? Worn(this GameFixture game) => game.Object(Hero).GetComponent<Skins>()!.VellixSkin!.MainTexture;

    public static Texture Suit(int index) => HeroSuit.Textures[index];
}
