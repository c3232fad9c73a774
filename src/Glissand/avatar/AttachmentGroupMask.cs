namespace Glissand.World;

/// <summary>The attachment groups a node accepts, one bit per group.</summary>
[Flags]
public enum AttachmentGroupMask
{
    None = 0,
    HeadGear = 1,
    Small = 256,
    Hand = 4096,
    Medium = 65536,
    Large = 1048576,
    Panda = 4194304,
    Flying = 16777216,
    Vehicle = 268435456,
    SmallMedium = Small | Medium,
    SmallMediumLarge = Small | Medium | Large,
}
