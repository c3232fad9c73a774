using System.Buffers.Binary;
using System.Globalization;
using System.IO.Hashing;
using System.Text;
using Glissand.Engine;

namespace Glissand.Core;

/// <summary>How far a parsed profile file can be trusted.</summary>
public enum ProfileIntegrity
{
    /// <summary>Nothing usable: wrong id, or the file ends or breaks inside its first sections.</summary>
    Failed = 0,
    /// <summary>A record was read, but a later section broke or bytes follow that belong to no record.</summary>
    Damaged = 1,
    /// <summary>The file ends cleanly before its last sections (an older, shorter file).</summary>
    Partial = 2,
    /// <summary>Every section read, zero fill after it, no checksum to test.</summary>
    Complete = 3,
    /// <summary>Every section read and the checksum after them matches.</summary>
    Verified = 4,
}
