using System.Runtime.CompilerServices;
using Vellix.Engine.Core;

namespace Vellix.Game.Menus;

/// <summary>
/// The player's settings as the settings screen sees them, one board per runtime. The host puts
/// its rows here before the first scene (and saves and applies each change it hears of through
/// <see cref="Changed"/>); a runtime without a host has an empty board, and every reader falls
/// back to its own default. The board also carries the host's way to quit.
/// </summary>
public sealed class OptionsBoard
{
    private static readonly ConditionalWeakTable<Runtime, OptionsBoard> PerRuntime = [];
    private readonly List<OptionItem> _items = [];

    /// <summary>Raised after a row's value changed through <see cref="Change"/>.</summary>
    public event Action<OptionItem>? Changed;

    public IReadOnlyList<OptionItem> Items => _items;

    /// <summary>The pages in the order their first row was added.</summary>
    public IReadOnlyList<string> Sections => _items.Select(i => i.Section).Distinct().ToList();

    /// <summary>Closes the game; null when nothing can (a headless runtime).</summary>
    public Action? QuitHandler { get; set; }

    /// <summary>The board of <paramref name="runtime"/>, empty on first use.</summary>
    public static OptionsBoard For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return PerRuntime.GetValue(runtime, _ => new OptionsBoard());
    }

    public void Add(OptionItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Find(item.Key) is not null)
        {
            throw new ArgumentException($"A setting named '{item.Key}' is already on the board.", nameof(item));
        }

        _items.Add(item);
    }

    public OptionItem? Find(string key) => _items.FirstOrDefault(i => i.Key == key);

    /// <summary>The value of <paramref name="key"/>, or <paramref name="fallback"/> when no such row exists.</summary>
    public float Value(string key, float fallback) => Find(key)?.Get() ?? fallback;

    /// <summary>Sets a row's value (clamped to what it allows) and tells <see cref="Changed"/> when it moved.</summary>
    public void Change(OptionItem item, float value)
    {
        ArgumentNullException.ThrowIfNull(item);
        var v = item.Clamp(value);
        if (v == item.Get())
        {
            return;
        }

        item.Set(v);
        Changed?.Invoke(item);
    }
}
