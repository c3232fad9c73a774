using System.Text;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>A panel's draw depth, set by <see cref="DepthManager"/>.</summary>
public sealed class UIPanel : Component
{
    public int depth;
}
