/*
 * Checks the password-based encryption helper in its three forms: text to Base64, byte arrays, and
 * files or streams. The algorithm is picked by a name whose case does not matter, and input that
 * cannot be authenticated or is too short ends in a CryptographicException instead of wrong data.
 */
using System.Security.Cryptography;
using Glissand.Publisher;

namespace Glissand.Tests.PublisherServices;

/// <summary>The general encryption utility: round trips, refusals and whole-file output.</summary>
public class SecurityUtilTests
{
    [Fact]
    public void TextsComeBackAndEachEncryptionDiffers()
    {
        var a = SecurityUtil.Encrypt("滑雪 ski", "pass", "AES");
        var b = SecurityUtil.Encrypt("滑雪 ski", "pass", "aes");
        Assert.NotEqual(a, b); // a fresh salt and IV each time
        Assert.Equal("滑雪 ski", SecurityUtil.Decrypt(a, "pass", "Aes"));
        _ = Convert.FromBase64String(a);
    }

    [Fact]
    public void AWrongKeyOrOneChangedByteIsRefused()
    {
        var data = SecurityUtil.Encrypt(new byte[100], "right", "aes");
        Assert.ThrowsAny<CryptographicException>(() => SecurityUtil.Decrypt(data, "wrong", "aes"));
        // Flipping a single bit is enough to be refused. ThrowsAny also accepts subclasses, so the
        // exact exception type is left open.
        data[40] ^= 1;
        Assert.ThrowsAny<CryptographicException>(() => SecurityUtil.Decrypt(data, "right", "aes"));
        Assert.ThrowsAny<CryptographicException>(() => SecurityUtil.Decrypt(new byte[8], "right", "aes"));
    }

    [Fact]
    public void OnlyAesIsKnown()
    {
        Assert.IsType<AesEncAlgorithm>(SecurityUtil.GetAlgorithm("AES"));
        var e = Assert.Throws<ArgumentException>(() => SecurityUtil.GetAlgorithm("des"));
        Assert.StartsWith("Specified algorithm is not supported yet:des", e.Message);
    }

    [Fact]
    public void FileOutputReplacesALongerDestinationWhole()
    {
        var dir = Directory.CreateTempSubdirectory("glissand-aes-").FullName;
        try
        {
            string src = Path.Combine(dir, "a"), enc = Path.Combine(dir, "b"), dec = Path.Combine(dir, "c");
            var content = new byte[10_000];
            new Random(3).NextBytes(content);
            File.WriteAllBytes(src, content);
            // The old file is five times as long as the content; writing over it without
            // truncating would leave 40,000 stale bytes and fail the comparison.
            File.WriteAllBytes(dec, new byte[50_000]); // an older, longer file in the way
            Assert.True(SecurityUtil.Encrypt(src, enc, "k", "aes"));
            Assert.True(SecurityUtil.Decrypt(enc, dec, "k", "aes"));
            Assert.Equal(content, File.ReadAllBytes(dec));
            using var stream = File.OpenRead(enc);
            // The encrypted file is read again as a stream, so the path and stream forms must
            // agree on one format.
            Assert.Equal(content, SecurityUtil.Decrypt(stream, "k", "aes"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
