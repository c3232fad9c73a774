using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// Something that trails an avatar along its recent path: a chain of penguins, a sled. It can turn
/// back into the avatar it came from (its leader template) when the avatar in front is lost.
/// </summary>
public class Follower : Component
{
    public string followerCategory = "";
    public AnimatedSprite? sprite;
    public Template? leaderPrefab;
    public Template? detachedPrefab;
    public float followDistance = 2f;
    public Transform? chainVisualNode;
    public AttachNode[] attachNodes = [];
}
