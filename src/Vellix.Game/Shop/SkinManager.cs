using System.Globalization;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Engine.UI;
using Vellix.Game.Levels;
using Vellix.Game.Progress;

namespace Vellix.Game.Shop;

/// <summary>
/// The skin shop's controller, a singleton of the scene that has the shop: browses the hero's
/// <see cref="Skins"/> one at a time, sets the shop's controls of <see cref="UIManager1"/> for the
/// skin shown, and writes ownership and the worn skin to the saved progress store.
/// </summary>
public sealed class SkinManager : Component
{
    private static readonly SingletonSlot<SkinManager> Slot = new();

    private int CurrentSkin;
    private int Money;

    /// <summary>The hero's skins.</summary>
    public Skins? skin;

    /// <summary>The live shop controller, or null when none registered or its scene is gone.</summary>
    public static SkinManager? Instance
    {
        get => Slot.Value;
        private set => Slot.Set(value!);
    }

    /// <summary>The skin the shop shows now.</summary>
    public int BrowsedSkin => CurrentSkin;

    private string KeyName => skin?.Name ?? string.Empty;

    /// <summary>
    /// Shows the worn skin. The browsing index moves to it too, so the action button and the
    /// arrows act on the skin that is shown.
    /// </summary>
    public void CharacterSet()
    {
        var worn = Runtime.Store.GetInt(ProgressKeys.Skin(KeyName));
        CurrentSkin = worn >= 0 && worn < SkinCount ? worn : 0;
        ShowSkin(CurrentSkin);
    }

    public void Right()
    {
        // The arrow is hidden at the last skin; a key must not browse past it either.
        if (CurrentSkin >= SkinCount - 1)
        {
            return;
        }

        CurrentSkin++;
        ShowSkin(CurrentSkin);
    }

    public void Left()
    {
        if (CurrentSkin <= 0)
        {
            return;
        }

        CurrentSkin--;
        ShowSkin(CurrentSkin);
    }

    public void NotEnoughMoney()
    {
        var manager = MissionManager.Instance;
        if (manager?.Player is { } player && manager.PopUpText is not null && manager.Canvas is not null)
        {
            manager.POP_Text("Watch Video To Earn Money", player, Color.White);
        }
    }

    public void BuyYes()
    {
        Runtime.Store.SetInt(ProgressKeys.UnlockSkin(KeyName, CurrentSkin), 1);
        MissionManager.Instance?.Money(-Money);
        ShowSkin(CurrentSkin);
        MissionManager.Instance?.GoogleAnalytic("Unlock Skin");
    }

    public void Use()
    {
        Runtime.Store.SetInt(ProgressKeys.Skin(KeyName), CurrentSkin);
        Runtime.Log.Info("Skin " + CurrentSkin.ToString(CultureInfo.InvariantCulture) + " worn");
        ShowSkin(CurrentSkin);
    }

    public void UpdateSkinManager() => ShowSkin(CurrentSkin);

    public void SkinChange() => skin?.SkinChange();

    protected override void OnCreate()
    {
        if (Instance is not null)
        {
            Runtime.Log.Info("Multiple Instance");
        }

        Instance = this;
    }

    private int SkinCount => skin?.Count ?? 0;

    private void ShowSkin(int Skin)
    {
        var ui = UIManager1.Instance;
        var store = Runtime.Store;
        if (ui is null || skin is null)
        {
            return;
        }

        if (Skin == 0)
        {
            SetShown(ui.SkinLeftButton, false);
            SetShown(ui.SkinRightButton, true);
            store.SetInt(ProgressKeys.UnlockSkin(KeyName, 0), 1);
        }
        else if (CurrentSkin == SkinCount - 1)
        {
            SetShown(ui.SkinRightButton, false);
            SetShown(ui.SkinLeftButton, true);
        }
        else
        {
            SetShown(ui.SkinLeftButton, true);
            SetShown(ui.SkinRightButton, true);
        }

        var buy = ui.SkinBuyButton;
        if (store.GetInt(ProgressKeys.UnlockSkin(KeyName, Skin)) == 1)
        {
            if (store.GetInt(ProgressKeys.Skin(KeyName)) == CurrentSkin)
            {
                SetButton(buy, "Current", null, interactable: false);
            }
            else
            {
                SetButton(buy, "Use", Use, interactable: true);
            }

            SetColor(buy, new Color(0f, 1f, 0f, 1f));
            SetText(ui.Skintxt, "Owned");
            ui.Lock?.SetActive(false);
        }
        else if (skin.PriceOf(Skin) is { } price)
        {
            Money = price;
            SetText(ui.Skintxt, Money.ToString("f0", CultureInfo.InvariantCulture));
            if (Money > store.GetInt(ProgressKeys.Money))
            {
                SetButton(buy, "Not Enough Money", NotEnoughMoney, interactable: true);
                SetColor(buy, new Color(1f, 0f, 0f, 1f));
            }
            else
            {
                SetButton(buy, "Buy", BuyYes, interactable: true);
                SetColor(buy, new Color(1f, 1f, 1f, 1f));
            }

            ui.Lock?.SetActive(true);
        }
        else
        {
            // No price for this skin (the content is short of one): it can be seen, not bought.
            SetText(ui.Skintxt, "-");
            SetButton(buy, "Not for Sale", null, interactable: false);
            SetColor(buy, new Color(0.5f, 0.5f, 0.5f, 1f));
            ui.Lock?.SetActive(true);
        }

        skin.PreviewSkin(Skin);
    }

    private static void SetShown(Button? button, bool shown) => button?.SceneObject.SetActive(shown);

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static void SetButton(Button? button, string label, Action? action, bool interactable)
    {
        if (button is null)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        if (action is not null)
        {
            button.OnClick.AddListener(action);
        }

        button.Interactable = interactable;
        SetText(button.GetComponentInChildren<TextLabel>(includeInactive: true), label);
    }

    private static void SetColor(Button? button, Color color)
    {
        if (button?.GetComponent<Image>() is { } image)
        {
            image.Color = color;
        }
    }
}
