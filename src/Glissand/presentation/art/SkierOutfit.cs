namespace Glissand.Presentation.Art;

/// <summary>How a costume dresses the skier's body, hat and scarf.</summary>
public enum OutfitStyle { Plain, Striped, Furry, Armoured, Festive }

/// <summary>
/// The look of one costume: the colours and trim the character painter dresses every skier frame
/// in. A costume's skin texture is the skier sheet painted with its outfit, so a costume changes
/// the skier in every pose without any per-pose art of its own.
/// </summary>
public sealed record SkierOutfit(
    string Name, uint Jacket, uint JacketShade, uint Pants, uint PantsShade, uint Hat, uint Trim,
    OutfitStyle Style = OutfitStyle.Plain)
{
    /// <summary>Texture name of the skier sheet painted in this outfit.</summary>
    public string SkinTexture => "skier_" + Name;
}

/// <summary>The scarf drawn over any costume: a main colour and a stripe colour.</summary>
public sealed record ScarfLook(string Name, uint Main, uint Stripe)
{
    /// <summary>Texture name of the scarf overlay sheet.</summary>
    public string SkinTexture => "scarf_" + Name;
}
