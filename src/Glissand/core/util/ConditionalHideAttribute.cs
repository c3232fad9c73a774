using System.Globalization;
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Core;

/// <summary>Scene-editor hint: show a field only when another field is set. No effect in the game.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public sealed class ConditionalHideAttribute(string conditionalSourceField = "", bool hideInInspector = false) : Attribute
{
    public string ConditionalSourceField { get; } = conditionalSourceField;
    public bool HideInInspector { get; } = hideInInspector;
}
