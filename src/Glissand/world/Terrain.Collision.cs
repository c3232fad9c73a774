using System.Numerics;

namespace Glissand.World;

public sealed partial class Terrain
{
    /// <summary>Snapshot of the last query that ended with a contact, kept for inspection.</summary>
    public struct CollisionTestResult
    {
        public Vector3 position;
        public float radius;
        public Vector3 velocity;
        public float deltaTime;
        public int segmentIndexMin;
        public int segmentIndexMax;
        public int chunkIndex;
        public int chunkIndexOffset;
        public GeometryUtils.ContactInfo[] segmentContacts;
        public int segmentContactCount;
        public bool hasLineContact;
    }

    /// <summary>Smallest normal y the surface snap divides by: a near-vertical surface lifts by at most radius / this.</summary>
    const float MinSnapNormalY = 0.05f;

    CollisionTestResult m_lastCollisionTest;

    public CollisionTestResult LastCollisionTest => m_lastCollisionTest;

    /// <summary>
    /// The first contact of a circle swept along its velocity for deltaTime against this layer's
    /// line colliders, cave roofs and ceilings and chunk segments; an off-screen body is only held
    /// on the surface. Accepts only hits no farther than the incoming record's distance.
    /// </summary>
    public bool TestCircleCollision(Vector3 position, float radius, Vector3 velocity, float deltaTime, int layer,
        ref GeometryUtils.ContactInfo contactInfo)
    {
        if (m_chunks.Count == 0) return false;
        float speed = velocity.Length();
        if (speed <= GeometryUtils.Epsilon) return false;

        if (!WorldView.IsPointVisible(position))
        {
            if (!SnapToSurface(position, radius, velocity, ref contactInfo)) return false;
            contactInfo.isOffScreen = true;
            return true;
        }

        var dir = velocity / speed;
        float castDistance = speed * deltaTime;
        float x1 = position.X + dir.X * castDistance;
        float minX = MathF.Min(position.X, x1) - radius;
        float maxX = MathF.Max(position.X, x1) + radius;
        int layerBit = 1 << (layer & 31);

        var slots = m_segmentContacts;
        int max = slots.Length;
        int count = 0;
        slots[0].Invalidate();
        float limit = contactInfo.distance;

        // Line colliders that take part, in registration order. A line wholly outside the sweep's
        // x range (radius included) cannot be touched, so skipping it leaves the answer the same.
        for (int ci = 0; ci < m_lineColliders.Count && count < max; ci++)
        {
            var lc = m_lineColliders[ci];
            if (!(lc.minSpeed < speed) || (lc.collisionMask & layerBit) == 0) continue;
            var lines = lc.Lines;
            if (lines == null || lc.MaxX < minX || lc.MinX > maxX) continue;
            for (int k = 0; k < lines.Count && count < max; k++)
            {
                var line = lines[k];
                if (MathF.Max(line.pointA.X, line.pointB.X) < minX || MathF.Min(line.pointA.X, line.pointB.X) > maxX) continue;
                if (!GeometryUtils.CircleLineIntersection(position, dir, castDistance, radius, line.pointA, line.pointB,
                        lc.allowPointCollisions, ref slots[count])) continue;
                slots[count].collider = lc;
                slots[count].colliderLine = line;
                Accept(slots, ref count, max, limit);
            }
        }

        // Caves: the roof from above, and only where the roof misses, the tunnel ceiling from below.
        for (int ci = 0; ci < m_caves.Count && count < max; ci++)
        {
            var cave = m_caves[ci];
            int pc = cave.PointCount;
            if (pc < 1) continue;
            var top = cave.TopPoints;
            var bottom = cave.BottomPoints;
            float x0 = top[0].X;
            int first = Math.Max(0, GeometryUtils.FloorToInt((minX - x0) / cave.segmentWidth));
            int last = Math.Min(pc - 2, GeometryUtils.CeilToInt((maxX - x0) / cave.segmentWidth));
            for (int j = first; j <= last && count < max; j++)
            {
                bool mouth = j == 0;
                if (GeometryUtils.CircleLineIntersection(position, dir, castDistance, radius, top[j], top[j + 1], mouth, ref slots[count]))
                {
                    ClearCollider(ref slots[count]);
                    Accept(slots, ref count, max, limit);
                    continue;
                }
                // The ceiling takes its corners as points everywhere: where it bends down toward a
                // rising body both neighbouring segments put the touch beyond their ends, and no
                // surface snap guards a ceiling, so the body would pass through the corner.
                if (GeometryUtils.CircleLineIntersection(position, dir, castDistance, radius, bottom[j + 1], bottom[j], true, ref slots[count]))
                {
                    ClearCollider(ref slots[count]);
                    Accept(slots, ref count, max, limit);
                }
            }
        }

        // Chunk segments under the sweep's x range, their corners taken as points: over a convex
        // corner both neighbouring segments put the touch beyond their ends, so without the corner
        // the body would sink into it for a step.
        int segFirst = GeometryUtils.FloorToInt(minX / segmentWidth);
        int segLast = GeometryUtils.CeilToInt(maxX / segmentWidth);
        int chunkIndex = int.MaxValue;
        if (count < max)
        {
            int k = chunkIndex = FindChunkForSegment(segFirst);
            if (k != int.MaxValue)
            {
                for (int s = segFirst; s <= segLast && k < m_chunks.Count && count < max; s++)
                {
                    var chunk = m_chunks[k];
                    int i = s - chunk.startSegmentIndex;
                    if (GeometryUtils.CircleLineIntersection(position, dir, castDistance, radius, chunk.points[i], chunk.points[i + 1], true, ref slots[count]))
                    {
                        ClearCollider(ref slots[count]);
                        Accept(slots, ref count, max, limit);
                    }
                    if (s >= chunk.endSegmentIndex - 1) k++;
                }
            }
        }

        if (count > 0)
        {
            int best = 0;
            for (int i = 1; i < count; i++)
            {
                if (slots[i].distance < slots[best].distance || (!slots[i].isPoint && slots[best].isPoint)) best = i;
            }
            contactInfo = slots[best];
        }

        if (!contactInfo.IsValid()) return SnapToSurface(position, radius, velocity, ref contactInfo);

        m_lastCollisionTest.position = position;
        m_lastCollisionTest.radius = radius;
        m_lastCollisionTest.velocity = velocity;
        m_lastCollisionTest.deltaTime = deltaTime;
        m_lastCollisionTest.segmentIndexMin = segFirst;
        m_lastCollisionTest.segmentIndexMax = segLast;
        m_lastCollisionTest.chunkIndex = chunkIndex;
        m_lastCollisionTest.chunkIndexOffset = m_chunkIndexOffset;
        m_lastCollisionTest.segmentContacts = slots;
        m_lastCollisionTest.segmentContactCount = count;
        m_lastCollisionTest.hasLineContact = true;
        return true;
    }

    static void Accept(GeometryUtils.ContactInfo[] slots, ref int count, int max, float limit)
    {
        if (slots[count].distance - GeometryUtils.Epsilon > limit) return;
        count++;
        if (count < max) slots[count].Invalidate();
    }

    static void ClearCollider(ref GeometryUtils.ContactInfo c)
    {
        c.collider = null;
        c.colliderLine = null;
    }

    /// <summary>Lifts a circle sunk below the surface (3D form) back onto it; no contact when above it or moving away.</summary>
    public bool SnapToSurface(Vector3 position, float radius, Vector3 velocity, ref GeometryUtils.ContactInfo contactInfo)
    {
        if (!FindLineInterceptionAtPos(position, out var surface, out var normal, true)) return false;
        if (surface.Y <= position.Y - radius) return false;
        if (Vector3.Dot(velocity, normal) >= 0f) return false;
        // A near-vertical (or degenerate) normal would throw the body far up; bound the lift.
        float ny = MathF.Max(normal.Y, MinSnapNormalY);
        contactInfo.position = new Vector3(position.X, surface.Y + radius / ny, position.Z);
        contactInfo.normal = normal;
        contactInfo.distance = surface.Y - (position.Y - radius);
        return true;
    }

    /// <summary>Index into the live chunks of the chunk holding a segment, or int.MaxValue.</summary>
    public int FindChunkForSegment(int segmentIndex)
    {
        for (int k = 0; k < m_chunks.Count; k++)
        {
            var chunk = m_chunks[k];
            if (segmentIndex < chunk.endSegmentIndex) return segmentIndex >= chunk.startSegmentIndex ? k : int.MaxValue;
        }
        return int.MaxValue;
    }
}
