/*
 * Gives an object the local scale held for the chosen language: the base class picks or borrows a
 * record and hands its value to Apply, which replaces the scale outright.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Lang = Glissand.Presentation.LocaleManager.Language;

namespace Glissand.Presentation;

public sealed class ECScaleChange : LanguageAdaptor<Vector3, ECScaleChange.Languages>
{
    public sealed class Languages : LanguageRecord<Vector3>
    {
        public Vector3 Scale;
        public Vector3 iPadScale;
        public override Vector3 Value { get => Scale; set => Scale = value; }
        public override Vector3 iPadValue { get => iPadScale; set => iPadScale = value; }
    }

    protected override void Apply(Vector3 value) => Transform.LocalScale = value;
}
