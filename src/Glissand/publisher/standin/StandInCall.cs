namespace Glissand.Publisher;

/// <summary>One call a stand-in received: the class (or layer), the method and its arguments as passed.</summary>
public sealed record StandInCall(string Class, string Method, object?[] Args)
{
    public override string ToString() => Class + "." + Method + "(" + string.Join(", ", Args.Select(a => a switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        _ => Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture),
    })) + ")";
}
