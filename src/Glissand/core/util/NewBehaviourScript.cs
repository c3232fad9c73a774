using System.Globalization;
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Core;

// Components that scene data may carry; they do nothing.
public sealed class NewBehaviourScript : Component { }
