using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>The object the minors-protection SDK answers to.</summary>
public sealed class OrkynQelAntiAddictionReceiver : Component
{
    protected override void Awake() => RegisterMethod(OrkynQelAntiAddiction.ReceiverMethod, (Action<string>)OrkynQelAntiAddiction.Dispatch);
}
