/*
 * Turns a password and a message into one self-contained byte array and back. The stream form of
 * Encrypt does the work for the byte and file forms, and the byte form of Decrypt does it for the
 * others. Both directions get their two keys from Keys, using the salt at the front of the data,
 * so the layout and the constants must stay the same for stored data to remain readable.
 */
using System.Security.Cryptography;

namespace Glissand.Publisher;

/// <summary>
/// AES-256 in CBC mode with PKCS#7 padding under a key derived from the password, with a fresh
/// random salt and initialisation vector for every message and an HMAC-SHA256 over the whole
/// output, checked before anything is decrypted. The output is salt, IV, ciphertext, tag.
/// </summary>
public sealed class AesEncAlgorithm : EncAlgorithm
{
    const int SaltBytes = 16, IvBytes = 16, TagBytes = 32, KeyBytes = 32;
    const int Iterations = 100_000;
    const int Chunk = 4096;

    static (byte[] enc, byte[] mac) Keys(string password, byte[] salt)
    {
        // One derivation gives 64 bytes: the first 32 are the cipher key, the last 32 the HMAC
        // key.
        var both = Rfc2898DeriveBytes.Pbkdf2(password ?? "", salt, Iterations, HashAlgorithmName.SHA256, 2 * KeyBytes);
        return (both[..KeyBytes], both[KeyBytes..]);
    }

    public override byte[] Encrypt(byte[] data, string key) => Encrypt(new MemoryStream(data, writable: false), key);

    public override byte[] Encrypt(Stream data, string key)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var iv = RandomNumberGenerator.GetBytes(IvBytes);
        var (encKey, macKey) = Keys(key, salt);
        using var aes = Aes.Create();
        aes.Key = encKey;
        using var output = new MemoryStream();
        output.Write(salt);
        output.Write(iv);
        // Disposing the crypto stream writes the last padded block, so this block must end before
        // output is read. Five bytes of input give 16 of ciphertext and 80 in all; sixteen give 32
        // and 96.
        using (var enc = aes.CreateEncryptor(aes.Key, iv))
        using (var crypto = new CryptoStream(output, enc, CryptoStreamMode.Write, leaveOpen: true))
        {
            var buffer = new byte[Chunk];
            int n;
            while ((n = data.Read(buffer, 0, buffer.Length)) > 0) crypto.Write(buffer, 0, n);
        }
        var body = output.ToArray();
        var tag = HMACSHA256.HashData(macKey, body);
        return [.. body, .. tag];
    }

    public override byte[] Decrypt(byte[] data, string key)
    {
        // Padding adds at least one byte, so even an empty message has one 16-byte block: 16 + 16
        // + 16 + 32 = 80 is the minimum.
        if (data.Length < SaltBytes + IvBytes + 16 + TagBytes) throw new CryptographicException("the data is too short to be encrypted");
        var body = data.AsSpan(0, data.Length - TagBytes);
        var salt = body[..SaltBytes].ToArray();
        var (encKey, macKey) = Keys(key, salt);
        // The tag covers salt and IV too, so a change to any of them is refused here, before
        // decryption.
        if (!CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(macKey, body), data.AsSpan(data.Length - TagBytes)))
            throw new CryptographicException("wrong key or damaged data");
        using var aes = Aes.Create();
        aes.Key = encKey;
        return aes.DecryptCbc(body[(SaltBytes + IvBytes)..], body.Slice(SaltBytes, IvBytes), PaddingMode.PKCS7);
    }

    public override byte[] Decrypt(Stream data, string key)
    {
        using var ms = new MemoryStream();
        data.CopyTo(ms, Chunk);
        return Decrypt(ms.ToArray(), key);
    }

    public override bool Encrypt(string sourceFile, string destinationFile, string key)
    {
        byte[] result;
        using (var source = File.OpenRead(sourceFile)) result = Encrypt(source, key);
        // Written only once the result is complete and the source is closed, so both paths may
        // name the same file.
        File.WriteAllBytes(destinationFile, result);
        return true;
    }

    public override bool Decrypt(string sourceFile, string destinationFile, string key)
    {
        // A failed check throws before the destination is touched; true is the only value
        // returned.
        var result = Decrypt(File.ReadAllBytes(sourceFile), key);
        File.WriteAllBytes(destinationFile, result);
        return true;
    }
}
