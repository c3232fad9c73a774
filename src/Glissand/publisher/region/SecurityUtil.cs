using System.Security.Cryptography;
using System.Text;

namespace Glissand.Publisher;

/// <summary>MD5 digests as 32 lower-case hexadecimal digits (the region check's signature).</summary>
public static class SecurityUtil
{
    public static string MD5String(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    public static string MD5File(string path)
    {
        using var s = File.OpenRead(path);
        return Convert.ToHexStringLower(MD5.HashData(s));
    }
}
