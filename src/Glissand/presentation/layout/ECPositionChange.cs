/*
 * Puts an object at the local position held for the chosen language: the base class picks the
 * record and calls Apply, and the nested record maps its own fields onto Value and iPadValue.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Lang = Glissand.Presentation.LocaleManager.Language;

namespace Glissand.Presentation;

public sealed class ECPositionChange : LanguageAdaptor<Vector3, ECPositionChange.Languages>
{
    public sealed class Languages : LanguageRecord<Vector3>
    {
        public Vector3 Postion;
        public Vector3 iPadPostion;
        public override Vector3 Value { get => Postion; set => Postion = value; }
        public override Vector3 iPadValue { get => iPadPostion; set => iPadPostion = value; }
    }

    protected override void Apply(Vector3 value) => Transform.LocalPosition = value;
}
