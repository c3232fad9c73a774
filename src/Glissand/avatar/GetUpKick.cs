using System.Numerics;

namespace Glissand.World;

/// <summary>The kick a crash form gives the skier it turns back into: forward and up along the form's own axes.</summary>
public static class GetUpKick
{
    public static Vector3 Of(Player form, float forwardSpeed, float upSpeed) =>
        form.Transform.Right * forwardSpeed + form.Transform.Up * upSpeed;
}
