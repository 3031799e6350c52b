using System.Globalization;
using Vellix.Engine.Core;
using Vellix.Engine.Rendering;
using Vellix.Game.Progress;

namespace Vellix.Game.Shop;

/// <summary>
/// The skins of a character, on the character's object (the hero, "VellixMan"): wears the saved
/// skin on its first frame and puts any skin on for the shop's preview. The skin key name is the
/// name of this object.
/// </summary>
public sealed class Skins : Component
{
    /// <summary>The character's material; its main texture is what changes.</summary>
    public Material? VellixSkin;

    /// <summary>One texture per skin; a skin's index is its place here.</summary>
    public List<Texture> VellixSkins = [];

#pragma warning disable IDE0052 // the index of the last SkinChange; kept as the character's state, nothing reads it
    private int Skin;
#pragma warning restore IDE0052

    /// <summary>The price of each skin by index; skin 0 is never charged.</summary>
    public List<int> SkinCost = [500, 1000, 1500, 2000, 2500, 3500, 4000];

    private bool _priceWarned;

    /// <summary>The number of skins.</summary>
    public int Count => VellixSkins.Count;

    /// <summary>Puts the saved worn skin back on the character.</summary>
    public void SkinChange()
    {
        var saved = Runtime.Store.GetInt(ProgressKeys.Skin(Name));
        Skin = saved;
        if (saved < 0 || saved >= VellixSkins.Count)
        {
            // A damaged or hand-edited save: wear the free skin rather than fail every first frame.
            Runtime.Log.Warning(Name + ": the saved skin " + saved.ToString(CultureInfo.InvariantCulture)
                + " is not one of its " + VellixSkins.Count.ToString(CultureInfo.InvariantCulture) + " skins; it wears skin 0");
            Skin = 0;
        }

        Wear(Skin);
        if (Skin < VellixSkins.Count)
        {
            Runtime.Log.Info(Name + " wears " + VellixSkins[Skin].Name);
        }
    }

    /// <summary>Shows skin <paramref name="SkinPreview"/> on the character without saving anything.</summary>
    public void PreviewSkin(int SkinPreview) => Wear(SkinPreview);

    /// <summary>
    /// The price of skin <paramref name="index"/>, or null when the price list has no entry for it
    /// (a content error, warned about once).
    /// </summary>
    public int? PriceOf(int index)
    {
        if (index >= 0 && index < SkinCost.Count)
        {
            return SkinCost[index];
        }

        WarnShortPrices();
        return null;
    }

    protected override void OnStart()
    {
        if (SkinCost.Count < VellixSkins.Count)
        {
            WarnShortPrices();
        }

        SkinChange();
    }

    private void WarnShortPrices()
    {
        if (_priceWarned)
        {
            return;
        }

        _priceWarned = true;
        Runtime.Log.Warning(Name + "/Skins: " + SkinCost.Count.ToString(CultureInfo.InvariantCulture) + " prices for "
            + VellixSkins.Count.ToString(CultureInfo.InvariantCulture) + " skins; a skin without a price cannot be bought");
    }

    private void Wear(int index)
    {
        if (VellixSkin is not null && index >= 0 && index < VellixSkins.Count)
        {
            VellixSkin.MainTexture = VellixSkins[index];
        }
    }
}
