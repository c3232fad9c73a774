namespace Glissand.Scoring;

/// <summary>
/// An entry of a stunt's table, found by the category it is for (a mount, a hazard, a line, a
/// coin): read through this, a lookup in play makes no key function of its own.
/// </summary>
public interface IStuntCategory
{
    string Category { get; }
}
