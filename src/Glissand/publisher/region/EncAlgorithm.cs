/*
 * Defines what SecurityUtil calls once GetAlgorithm has chosen an implementation: byte and stream
 * forms return the whole result as an array, while file forms write it to the destination.
 */
namespace Glissand.Publisher;

/// <summary>A password-based encryption of bytes, streams and files.</summary>
public abstract class EncAlgorithm
{
    public abstract byte[] Encrypt(byte[] data, string key);
    public abstract byte[] Decrypt(byte[] data, string key);
    public abstract byte[] Encrypt(Stream data, string key);
    public abstract byte[] Decrypt(Stream data, string key);
    public abstract bool Encrypt(string sourceFile, string destinationFile, string key);
    public abstract bool Decrypt(string sourceFile, string destinationFile, string key);
}
