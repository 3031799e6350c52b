using System.Numerics;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;
using Vellix.Game.Controls;
using Vellix.Game.Levels;
using Vellix.Game.Shop;
using Vellix.Kit.Camera;

namespace Vellix.Game.Hud;

/// <summary>
/// The skin shop of the free-roam HUD: the shop button, and the panel around the hero with the
/// skin's name, the two arrows, the price or "Owned" with the padlock, the action button and
/// the money, wired to the scene's <see cref="SkinManager"/> and <see cref="UIManager1"/>.
/// </summary>
public static class SkinShopPanel
{
    private static readonly Color Ink = new(0.05f, 0.06f, 0.12f, 1f);

    /// <summary>
    /// Builds the shop over <paramref name="hud"/>'s dialogs; while it is open the back key closes it.
    /// </summary>
    public static SkinShop Build(ScreenKit kit, GameplayHud hud, UIManager1 ui, SkinManager manager, SceneObject hero, FollowCamera follow)
    {
        // A clear backdrop over the whole screen keeps clicks off the HUD below while the shop is open.
        var root = kit.Ui.Image(hud.Dialogs, "SkinShop", UiPlace.Fill(), new Color(0f, 0f, 0f, 0f), active: false).SceneObject;
        ScreenKit.FitTo(hud.Dialogs, new Vector2(900f, 560f));
        // The shop listens for its key while its panel is hidden, so it lives on the HUD.
        var shop = hud.Canvas.AddComponent<SkinShop>();
        shop.Panel = root;
        shop.Manager = manager;
        shop.Hero = hero;
        shop.Follow = follow;
        shop.Hud = hud.Canvas;
        shop.ControlsLine = hud.ControlsLine;
        shop.DialogLayer = hud.Dialogs;
        shop.Names = [.. HeroSuit.All.Select(s => s.Title)];

        var top = kit.Ui.Image(root, "TitlePanel", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -16f), new Vector2(560f, 112f)), ScreenKit.Navy);
        top.CornerRadius = 14f;
        kit.Label(top.SceneObject, "Caption", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, -6f), new Vector2(520f, 34f)), "SKIN SHOP", 22, new Color(0.8f, 0.82f, 0.9f), bold: true);
        shop.NameText = kit.Label(top.SceneObject, "SkinName", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 10f), new Vector2(520f, 62f)), string.Empty, 46, ScreenKit.Gold, bold: true);

        var close = kit.Button(root, "ShopCloseButton", UiPlace.At(UiAnchor.TopRight, new Vector2(-20f, -20f), new Vector2(170f, 64f)), "Close", shop.Close, ScreenKit.Muted);
        close.KeyHint = "Esc";

        var arrow = new Vector2(110f, 110f);
        var left = kit.Button(root, "SkinLeftButton", UiPlace.At(UiAnchor.MiddleLeft, new Vector2(200f, 20f), arrow), "<", shop.Left, ScreenKit.HeroBlue, 60);
        left.KeyHint = "Left";
        var right = kit.Button(root, "SkinRightButton", UiPlace.At(UiAnchor.MiddleRight, new Vector2(-200f, 20f), arrow), ">", shop.Right, ScreenKit.HeroBlue, 60);
        right.KeyHint = "Right";

        var bottom = kit.Ui.Image(root, "BuyPanel", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 16f), new Vector2(620f, 190f)), ScreenKit.Navy);
        bottom.CornerRadius = 16f;
        var lockIcon = Padlock(kit, bottom.SceneObject);
        var price = kit.Label(bottom.SceneObject, "Skintxt", UiPlace.At(UiAnchor.TopCenter, new Vector2(20f, -14f), new Vector2(260f, 56f)), string.Empty, 44, Color.White, bold: true);
        var money = kit.Label(bottom.SceneObject, "ShopMoney", UiPlace.At(UiAnchor.TopRight, new Vector2(-22f, -18f), new Vector2(170f, 44f)), "$0", 30, ScreenKit.Gold, TextAlign.MiddleRight, bold: true);
        var buy = kit.Button(bottom.SceneObject, "SkinBuyButton", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 46f), new Vector2(380f, 70f)), "Buy", static () => { }, Color.White, 30);
        buy.KeyHint = "Enter";
        buy.GetComponentInChildren<TextLabel>(includeInactive: true)!.Color = Ink;
        buy.GetComponentInChildren<TextLabel>(includeInactive: true)!.Shadow = false;
        var keys = kit.Label(bottom.SceneObject, "ShopKeys", UiPlace.At(UiAnchor.BottomCenter, new Vector2(0f, 10f), new Vector2(600f, 30f)), string.Empty, 18, new Color(0.8f, 0.82f, 0.9f));
        BoundText.Add(keys, b => "Left / Right browse  ·  Enter buy or wear  ·  " + b.KeyText(ControlBindings.SkinShop) + " or Esc close");

        ui.SkinLeftButton = left;
        ui.SkinRightButton = right;
        ui.SkinBuyButton = buy;
        ui.Skintxt = price;
        ui.Lock = lockIcon;
        shop.ActionButton = buy;
        shop.MoneyText = money;

        // Under the skill shop's button, clear of the minimap in the top-right corner.
        var open = kit.Button(hud.Canvas, "ShopButton", UiPlace.At(UiAnchor.TopLeft, new Vector2(20f, -178f), new Vector2(180f, 48f)) with { Pivot = UiAnchor.TopLeft }, "Skins", shop.Open, ScreenKit.HeroBlue, 22);
        BoundKeyHint.Add(open, ControlBindings.SkinShop);
        hud.AddDialog(root, close);
        return shop;
    }

    // A padlock drawn from plain shapes: a shackle of three bars over a rounded body with a keyhole.
    private static SceneObject Padlock(ScreenKit kit, SceneObject parent)
    {
        var gold = ScreenKit.Gold;
        var icon = kit.Ui.Group(parent, "Lock", UiPlace.At(UiAnchor.TopLeft, new Vector2(150f, -14f), new Vector2(44f, 56f))).SceneObject;
        foreach (var (name, place) in new[]
        {
            ("ShackleLeft", UiPlace.At(UiAnchor.TopLeft, new Vector2(8f, 0f), new Vector2(6f, 26f))),
            ("ShackleRight", UiPlace.At(UiAnchor.TopRight, new Vector2(-8f, 0f), new Vector2(6f, 26f))),
            ("ShackleTop", UiPlace.At(UiAnchor.TopCenter, new Vector2(0f, 0f), new Vector2(28f, 6f))),
        })
        {
            kit.Ui.Image(icon, name, place, gold).RaycastTarget = false;
        }

        var body = kit.Ui.Image(icon, "Body", UiPlace.At(UiAnchor.BottomCenter, Vector2.Zero, new Vector2(44f, 32f)), gold);
        body.CornerRadius = 6f;
        body.RaycastTarget = false;
        var hole = kit.Ui.Image(body.SceneObject, "Keyhole", UiPlace.Centered(new Vector2(8f, 14f)), Ink);
        hole.CornerRadius = 4f;
        hole.RaycastTarget = false;
        return icon;
    }
}
