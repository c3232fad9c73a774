namespace Glissand.Publisher;

/// <summary>Where online parameters come from: answers a key's text, or nothing.</summary>
public interface IOnlineParameterSource
{
    /// <summary>True with the value when the key has one; never throws for a missing key.</summary>
    bool TryGet(string key, out string value);
}
