namespace Glissand.World;

/// <summary>The size class of an attachment; the value is its bit in a node's mask.</summary>
public enum AttachmentGroup
{
    HeadGear = 0,
    Small = 8,
    Hand = 12,
    Medium = 16,
    Large = 20,
    Panda = 22,
    Flying = 24,
    Vehicle = 28,
}
