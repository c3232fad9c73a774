using System.Buffers.Binary;
using System.Text;
using Glissand.Engine;

namespace Glissand.Core;

/// <summary>The device id that names the profile file and keys its scrambling; made once and stored.</summary>
public static class UUIDUtils
{
    public const string SettingKey = "udid";

    public const int Length = 40;

    /// <summary>
    /// The stored id, else a new one. The id names the profile file, so a stored value in any
    /// other form than the id's own (a path, a NUL, a long text) is replaced, never used.
    /// </summary>
    public static string GetUniqueDeviceId()
    {
        if (StoredSettings.HasKey(SettingKey))
        {
            var stored = StoredSettings.GetString(SettingKey);
            if (IsDeviceId(stored)) return stored;
            Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"The stored device id ({stored.Length} characters) is not a device id; a new id replaces it"));
        }
        var id = GenerateUUID();
        StoredSettings.SetString(SettingKey, id);
        StoredSettings.Save();
        return id;
    }

    /// <summary>True for exactly 40 upper-case hexadecimal digits, the form <see cref="GenerateUUID"/> makes.</summary>
    public static bool IsDeviceId(string? id)
    {
        if (id == null || id.Length != Length) return false;
        foreach (var c in id)
            if (c is not (>= '0' and <= '9' or >= 'A' and <= 'F')) return false;
        return true;
    }

    /// <summary>
    /// Five uniformly random 32-bit values (the largest excluded), each as 8 upper-case hex digits:
    /// 40 characters. Drawn from the system's entropy source, never the seedable game random, so
    /// two devices started with the same seed cannot share an id.
    /// </summary>
    public static string GenerateUUID()
    {
        var sb = new StringBuilder(40);
        Span<byte> four = stackalloc byte[4];
        for (int i = 0; i < 5; i++)
        {
            int value;
            do
            {
                SystemRandom.Fill(four);
                value = BinaryPrimitives.ReadInt32LittleEndian(four);
            } while (value == int.MaxValue);
            sb.Append(value.ToString("X8", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
