/*
 * Declares an empty component, adding no behaviour to its base class.
 */
using System.Globalization;
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Core;

public sealed class PlayAudioController : Component { }
