namespace Glissand.Publisher;

/// <summary>Why an ad failed to load or open, as its native part reported it.</summary>
public sealed record OrkynQelAdError(int Code, string Message);
