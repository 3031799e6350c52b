namespace Vellix.Engine.UI;

/// <summary>What an immediate-mode GUI command paints.</summary>
public enum GuiCommandKind
{
    /// <summary>A framed panel with an optional title at its top.</summary>
    Box,

    /// <summary>A push button with its label centred.</summary>
    Button,

    /// <summary>Text at the top-left of its rectangle.</summary>
    Label,
}
