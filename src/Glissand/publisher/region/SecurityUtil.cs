using System.Security.Cryptography;
using System.Text;

namespace Glissand.Publisher;

/// <summary>
/// MD5 digests as 32 lower-case hexadecimal digits (the region check's signature), and
/// password-based encryption of bytes, texts, streams and files.
/// </summary>
public static class SecurityUtil
{
    /// <summary>"aes" in any letter case; any other name is refused.</summary>
    public static EncAlgorithm GetAlgorithm(string name) =>
        string.Equals(name, "aes", StringComparison.OrdinalIgnoreCase)
            ? new AesEncAlgorithm()
            : throw new ArgumentException("Specified algorithm is not supported yet:" + name, nameof(name));

    public static byte[] Encrypt(byte[] data, string key, string algorithm) => GetAlgorithm(algorithm).Encrypt(data, key);
    public static byte[] Decrypt(byte[] data, string key, string algorithm) => GetAlgorithm(algorithm).Decrypt(data, key);

    /// <summary>The text's UTF-8 bytes encrypted, as Base64.</summary>
    public static string Encrypt(string text, string key, string algorithm) =>
        Convert.ToBase64String(GetAlgorithm(algorithm).Encrypt(Encoding.UTF8.GetBytes(text ?? ""), key));

    public static string Decrypt(string base64, string key, string algorithm) =>
        Encoding.UTF8.GetString(GetAlgorithm(algorithm).Decrypt(Convert.FromBase64String(base64), key));

    public static byte[] Encrypt(Stream data, string key, string algorithm) => GetAlgorithm(algorithm).Encrypt(data, key);
    public static byte[] Decrypt(Stream data, string key, string algorithm) => GetAlgorithm(algorithm).Decrypt(data, key);

    /// <summary>The source file encrypted into the destination, which is replaced whole.</summary>
    public static bool Encrypt(string sourceFile, string destinationFile, string key, string algorithm) =>
        GetAlgorithm(algorithm).Encrypt(sourceFile, destinationFile, key);

    public static bool Decrypt(string sourceFile, string destinationFile, string key, string algorithm) =>
        GetAlgorithm(algorithm).Decrypt(sourceFile, destinationFile, key);

    public static string MD5String(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    public static string MD5File(string path)
    {
        using var s = File.OpenRead(path);
        return Convert.ToHexStringLower(MD5.HashData(s));
    }
}
