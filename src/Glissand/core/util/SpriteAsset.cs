using System.Globalization;
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Core;

/// <summary>An empty data asset type that scene data may name.</summary>
public sealed class SpriteAsset { }
