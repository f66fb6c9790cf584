// Geometry of world shapes: overlap tests, penetration for the character mover, and ray hits.
// Round shapes are segments swept by a radius, so spheres and capsules share one set of tests.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>
/// Answers three questions about a pair of shapes, or a ray and a shape: do they touch, how to push
/// one out, and where the ray enters. Each entry point picks a routine by shape kind. Pairs of
/// round shapes come down to the distance between two segments; a round shape against a box is
/// first turned into the box's own frame, where the box is centred and axis-aligned, and normals
/// are rotated back at the end. Nothing is stored between calls, so results depend only on the
/// arguments. Rotations must be unit quaternions and ray directions unit vectors, because the
/// formulas drop the terms that would correct for other lengths.
/// </summary>
internal static class ShapeQueries
{
    /// <summary>
    /// Compared both with squared lengths, where it means about 0.00003 units, and with single
    /// direction components, where it is taken as it stands. Changing it moves both kinds of
    /// threshold.
    /// </summary>
    private const float Epsilon = 1e-9f;

    /// <summary>
    /// Shapes that just touch count as overlapping, since each test accepts equality; Penetration,
    /// by contrast, reports nothing at exact contact.
    /// </summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Round && b.Kind == ShapeKind.Round)
        {
            // Two swept segments meet when their cores are no farther apart than the radii
            // together. Comparing squares spares a square root.
            var reach = a.Radius + b.Radius;
            return SegmentSegmentDistanceSquared(a.Start, a.End, b.Start, b.End, out _, out _) <= reach * reach;
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
            return BoxesOverlap(a, b);
        // Exactly one of the two is a box here, so testing a alone settles both roles. The refs
        // avoid copying the structs.
        ref readonly var box = ref a.Kind == ShapeKind.Box ? ref a : ref b;
        ref readonly var round = ref a.Kind == ShapeKind.Box ? ref b : ref a;
        ToBoxSpace(box, round.Start, round.End, out var start, out var delta);
        return SegmentBoxDistanceSquared(start, delta, box.HalfExtents, out _) <= round.Radius * round.Radius;
    }

    /// <summary>How far, and along which world direction, a round shape must move to leave another shape.</summary>
    public static bool Penetration(in WorldShape round, in WorldShape other, out Vector3 normal, out float depth)
    {
        if (other.Kind == ShapeKind.Round)
            return RoundPenetration(round, other, out normal, out depth);
        // The normal points from the other shape towards the round one, and moving the round shape
        // by normal times depth is the intended correction. The kind of the first argument is not
        // checked: its Start, End and Radius are read regardless.
        ToBoxSpace(other, round.Start, round.End, out var start, out var delta);
        var distanceSquared = SegmentBoxDistanceSquared(start, delta, other.HalfExtents, out var t);
        if (distanceSquared >= round.Radius * round.Radius)
        {
            normal = Vector3.Zero;
            depth = 0f;
            return false;
        }
        var point = start + delta * t;
        Vector3 localNormal;
        // The core is outside the box, so the normal runs from the nearest box point to the core.
        // With half extents of 1, a sphere of radius 0.5 centred at x = 1.3 has distance 0.3,
        // normal +x and depth 0.2. Below the threshold that difference is too short to divide by.
        if (distanceSquared > Epsilon)
        {
            var distance = MathF.Sqrt(distanceSquared);
            localNormal = (point - Vector3.Clamp(point, -other.HalfExtents, other.HalfExtents)) / distance;
            depth = round.Radius - distance;
        }
        else
        {
            // The segment itself is inside the box: leave through the nearest face.
            var room = other.HalfExtents - Vector3.Abs(point);
            // Depth is the way to the face plus the radius, so that the whole round shape clears
            // it. With half extents of 1, a core point at x = 0.8 and radius 0.5 give room 0.2 and
            // depth 0.7 along +x. Ties go to x, then y, and a coordinate of 0 leaves by the
            // positive face.
            if (room.X <= room.Y && room.X <= room.Z)
            {
                localNormal = new Vector3(point.X < 0f ? -1f : 1f, 0f, 0f);
                depth = room.X + round.Radius;
            }
            else if (room.Y <= room.Z)
            {
                localNormal = new Vector3(0f, point.Y < 0f ? -1f : 1f, 0f);
                depth = room.Y + round.Radius;
            }
            else
            {
                localNormal = new Vector3(0f, 0f, point.Z < 0f ? -1f : 1f);
                depth = room.Z + round.Radius;
            }
        }
        // Only direction needs converting: box space differs from world space by a rotation and a
        // shift, so depth is already a world length.
        normal = Vector3.Transform(localNormal, other.Rotation);
        return true;
    }

    /// <summary>The distance along a unit direction to where the ray enters the shape; a shape holding the origin is not hit.</summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // The direction must have unit length, or the returned distance would not be one;
        // PhysicsWorld.Raycast normalises it first. A hit at exactly maxDistance is accepted.
        return shape.Kind == ShapeKind.Box
            ? RaycastBox(shape, origin, direction, maxDistance, out distance, out normal)
            : RaycastRound(shape, origin, direction, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// The normal points from b to a, so a is the shape to move. Radii of 0.5 and 0.3 with cores
    /// 0.6 apart give a depth of 0.2.
    /// </summary>
    private static bool RoundPenetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        var reach = a.Radius + b.Radius;
        var distanceSquared = SegmentSegmentDistanceSquared(a.Start, a.End, b.Start, b.End, out var onA, out var onB);
        if (distanceSquared >= reach * reach)
        {
            normal = Vector3.Zero;
            depth = 0f;
            return false;
        }
        var distance = MathF.Sqrt(distanceSquared);
        if (distance > 1e-6f)
        {
            normal = (onA - onB) / distance;
        }
        else
        {
            // Coincident cores: part them across their centres, or along x when those coincide too.
            var apart = a.Center - b.Center;
            // Dropping the height keeps this fallback push horizontal. Centres directly above one
            // another therefore also end up using the x axis.
            apart.Y = 0f;
            normal = apart.LengthSquared() > Epsilon ? Vector3.Normalize(apart) : Vector3.UnitX;
        }
        depth = reach - distance;
        return true;
    }

    /// <summary>
    /// The end comes back as an offset from the start, the form SegmentBoxDistanceSquared expects;
    /// an offset is rotated but not shifted by the centre.
    /// </summary>
    private static void ToBoxSpace(in WorldShape box, Vector3 start, Vector3 end, out Vector3 localStart, out Vector3 localDelta)
    {
        // The conjugate equals the inverse only for a unit quaternion, and is cheaper to form.
        var inverse = Quaternion.Conjugate(box.Rotation);
        localStart = Vector3.Transform(start - box.Center, inverse);
        localDelta = Vector3.Transform(end - start, inverse);
    }

    /// <summary>Closest points of two segments (squared distance), after the classic clamped solution.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Segments of almost no length are treated as points, which is how spheres and ray origins
        // come through here. Handling them first keeps a and e out of the divisions below when
        // they are near zero.
        if (a <= Epsilon && e <= Epsilon)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // The denominator is near zero for parallel segments, where many pairs may be
                // equally close, so s starts at 0 and the steps below correct it.
                s = denominator > Epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, s must be solved again for that end point. For
                // (0,0,0)-(2,0,0) and (3,1,0)-(5,1,0), s = 0 gives t = -1.5; t becomes 0, s goes
                // from 1.5 to 1, and the squared distance is 2.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Squared distance from the segment start + delta·t (t in [0, 1]) to a centred box. The squared
    /// distance is a convex piecewise quadratic in t, exact on each piece between face crossings.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 start, Vector3 delta, Vector3 half, out float bestT)
    {
        // Room for both ends plus two face crossings on each of three axes.
        Span<float> cuts = stackalloc float[8];
        var count = 0;
        cuts[count++] = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = delta[axis];
            // An axis the segment hardly moves along crosses no face, and dividing by d would blow
            // up.
            if (MathF.Abs(d) <= Epsilon)
                continue;
            var low = (-half[axis] - start[axis]) / d;
            var high = (half[axis] - start[axis]) / d;
            if (low > 0f && low < 1f)
                cuts[count++] = low;
            if (high > 0f && high < 1f)
                cuts[count++] = high;
        }
        cuts[count++] = 1f;
        // Unused slots must be cut off before sorting, or they would be taken for crossings.
        cuts = cuts[..count];
        cuts.Sort();

        bestT = 0f;
        var best = float.PositiveInfinity;
        for (var i = 0; i + 1 < cuts.Length; i++)
        {
            var from = cuts[i];
            var to = cuts[i + 1];
            // Between neighbouring cuts the segment stays on one side of each face plane, so the
            // midpoint tells which faces count for the whole piece.
            var mid = (from + to) * 0.5f;
            float curvature = 0f, slope = 0f;
            for (var axis = 0; axis < 3; axis++)
            {
                var value = start[axis] + delta[axis] * mid;
                float offset;
                // Outside a face, the excess on this axis is offset + delta·t. An axis within the
                // box adds no distance and is left out of both sums.
                if (value > half[axis])
                    offset = start[axis] - half[axis];
                else if (value < -half[axis])
                    offset = start[axis] + half[axis];
                else
                    continue;
                curvature += delta[axis] * delta[axis];
                slope += offset * delta[axis];
            }
            // The sum of squared excesses is least at -slope / curvature, held to the piece. With
            // half extents of 1, start x = -3 and delta x = 4, the first piece is 0 to 0.5 with
            // offset -2, curvature 16 and slope -8, giving t = 0.5 on the face. Without curvature
            // the distance is constant there, so the piece's start will do.
            var t = curvature > Epsilon ? Math.Clamp(-slope / curvature, from, to) : from;
            var point = start + delta * t;
            var distanceSquared = Vector3.DistanceSquared(point, Vector3.Clamp(point, -half, half));
            // The strict comparison keeps the earliest t among equals, so a segment running into
            // the box reports where it enters.
            if (distanceSquared < best)
            {
                best = distanceSquared;
                bestT = t;
            }
        }
        return best;
    }

    /// <summary>Separating-axis test of two oriented boxes: three face axes each and nine edge crossings.</summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        // The rows of each matrix are the box's local axes in world space, because System.Numerics
        // multiplies row vectors.
        var ma = Matrix4x4.CreateFromQuaternion(a.Rotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.Rotation);
        Span<Vector3> ua = [new(ma.M11, ma.M12, ma.M13), new(ma.M21, ma.M22, ma.M23), new(ma.M31, ma.M32, ma.M33)];
        Span<Vector3> ub = [new(mb.M11, mb.M12, mb.M13), new(mb.M21, mb.M22, mb.M23), new(mb.M31, mb.M32, mb.M33)];
        Span<float> ea = [a.HalfExtents.X, a.HalfExtents.Y, a.HalfExtents.Z];
        Span<float> eb = [b.HalfExtents.X, b.HalfExtents.Y, b.HalfExtents.Z];
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Row i, column j holds the cosine between axis i of a and axis j of b, which lets
                // the tests below work in a's frame.
                r[i * 3 + j] = Vector3.Dot(ua[i], ub[j]);
                // The small bias keeps near-parallel edges from producing a false separating axis.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        }
        var between = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(between, ua[0]), Vector3.Dot(between, ua[1]), Vector3.Dot(between, ua[2])];

        for (var i = 0; i < 3; i++)
        {
            // The boxes are apart on an axis when the distance between centres exceeds both
            // half-widths projected onto it. For aligned boxes with half extents of 1, reach is
            // just over 2: centres 2.1 apart along x separate them, 1.9 do not.
            var reach = ea[i] + eb[0] * absR[i * 3] + eb[1] * absR[i * 3 + 1] + eb[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > reach)
                return false;
        }
        for (var j = 0; j < 3; j++)
        {
            // The same test on b's axes, reading columns instead of rows and turning the centre
            // offset from a's frame into b's.
            var reach = ea[0] * absR[j] + ea[1] * absR[3 + j] + ea[2] * absR[6 + j] + eb[j];
            var projection = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(projection) > reach)
                return false;
        }
        for (var i = 0; i < 3; i++)
        {
            // The axis is the cross product of edge i of a and edge j of b. It is perpendicular to
            // both edges, so only the other two extents of each box contribute.
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var reachA = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                var reachB = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                var projection = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(projection) > reachA + reachB)
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Cuts the ray against the three pairs of parallel faces and keeps the span lying between all
    /// of them; the last plane entered gives the distance and the normal.
    /// </summary>
    private static bool RaycastBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var inverse = Quaternion.Conjugate(box.Rotation);
        var o = Vector3.Transform(origin - box.Center, inverse);
        var d = Vector3.Transform(direction, inverse);
        var half = box.HalfExtents;
        var enter = float.NegativeInfinity;
        var leave = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        distance = 0f;
        normal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            // A ray parallel to these faces never crosses them: it misses if it starts outside the
            // pair, and otherwise this axis sets no limit.
            if (MathF.Abs(d[axis]) <= Epsilon)
            {
                if (o[axis] < -half[axis] || o[axis] > half[axis])
                    return false;
                continue;
            }
            var near = (-half[axis] - o[axis]) / d[axis];
            var far = (half[axis] - o[axis]) / d[axis];
            var sign = -1f;
            // A ray heading down the axis meets the positive face first, so the crossings swap and
            // the normal's sign flips. From x = -3 heading +x at half extents of 1, near is 2, far
            // is 4 and the normal is -x.
            if (near > far)
            {
                (near, far) = (far, near);
                sign = 1f;
            }
            if (near > enter)
            {
                enter = near;
                enterAxis = axis;
                enterSign = sign;
            }
            leave = MathF.Min(leave, far);
            if (enter > leave)
                return false;
        }
        // A negative entry means the origin is already past the entry face, with the box around it
        // or behind it.
        if (enterAxis < 0 || enter < 0f || enter > maxDistance)
            return false;
        var localNormal = Vector3.Zero;
        localNormal[enterAxis] = enterSign;
        distance = enter;
        normal = Vector3.Transform(localNormal, box.Rotation);
        return true;
    }

    private static bool RaycastRound(in WorldShape round, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var radiusSquared = round.Radius * round.Radius;
        // Passing the origin as both ends makes it a point. An origin inside or on the surface is
        // refused here, which lets the code below consider just the nearer root of each quadratic.
        if (SegmentSegmentDistanceSquared(origin, origin, round.Start, round.End, out _, out _) <= radiusSquared)
            return false;
        var best = float.PositiveInfinity;
        var axis = round.End - round.Start;
        var length = axis.Length();
        // A core of almost no length has no usable axis; such a sphere is left to the cap tests.
        if (length > 1e-6f)
        {
            var unit = axis / length;
            var m = origin - round.Start;
            // Removing the part along the axis reduces the side of the capsule to a circle. A ray
            // running along the axis leaves nothing across, and can enter only through a cap.
            var dAcross = direction - unit * Vector3.Dot(direction, unit);
            var mAcross = m - unit * Vector3.Dot(m, unit);
            var a = dAcross.LengthSquared();
            if (a > Epsilon)
            {
                var b = Vector3.Dot(mAcross, dAcross);
                var c = mAcross.LengthSquared() - radiusSquared;
                var discriminant = b * b - a * c;
                if (discriminant >= 0f)
                {
                    var t = (-b - MathF.Sqrt(discriminant)) / a;
                    // The circle stands for an endless cylinder, so the hit counts only between
                    // the segment's ends. For a core from y = 0 to 2 with radius 0.5, a ray from
                    // (-3, 1, 0) along +x has b = -3, c = 8.75 and t = 2.5, at 1 along the axis.
                    var along = Vector3.Dot(m + direction * t, unit);
                    if (t >= 0f && along >= 0f && along <= length)
                    {
                        best = t;
                        normal = Vector3.Normalize(mAcross + dAcross * t);
                    }
                }
            }
        }
        // Both whole end spheres are tested. Their halves within the cylinder do no harm, since a
        // ray from outside crosses the capsule's surface first and the smallest t wins.
        CapHit(round.Start, round.Radius, origin, direction, ref best, ref normal);
        CapHit(round.End, round.Radius, origin, direction, ref best, ref normal);
        if (best > maxDistance)
            return false;
        distance = best;
        return true;
    }

    /// <summary>
    /// Lowers best and replaces normal only for a nearer hit, and otherwise leaves both as they
    /// were.
    /// </summary>
    private static void CapHit(Vector3 center, float radius, Vector3 origin, Vector3 direction, ref float best, ref Vector3 normal)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        // The squared direction term is missing because it is 1 for a unit direction. From (-3, 0,
        // 0) along +x to a unit sphere at the origin, b = -3, c = 8, the discriminant is 1 and t =
        // 2.
        var discriminant = b * b - c;
        if (discriminant < 0f)
            return;
        var t = -b - MathF.Sqrt(discriminant);
        if (t < 0f || t >= best)
            return;
        best = t;
        // A zero radius has no surface to take a normal from, so the normal faces back along the
        // ray.
        normal = radius > 0f ? (m + direction * t) / radius : -direction;
    }
}
