// Box against box, as the playfield turns its boxes (about the vertical axis only), checked
// against a reference that knows nothing of separating axes: two floor rectangles meet when a
// corner of one lies inside the other or two of their edges cross, and their heights must meet
// too. Cases within a hair of touching are left out, as either answer is right there.
using System.Numerics;
using CsCheck;

namespace Hushfoot.Engine.Tests.Physics;

public sealed class BoxOverlapModelTests
{
    private readonly record struct Box(Vector3 Center, float Yaw, Vector3 Half)
    {
        public WorldShape Shape => WorldShape.Box(Center, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw), Half);

        public Box Scaled(float factor) => this with { Half = Half * factor };

        /// <summary>The corners of the floor rectangle, in order around it.</summary>
        public Vector2[] Corners()
        {
            var (sin, cos) = MathF.SinCos(Yaw);
            // A turn about +y takes +x toward -z and +z toward +x.
            var x = new Vector2(cos, -sin) * Half.X;
            var z = new Vector2(sin, cos) * Half.Z;
            var c = new Vector2(Center.X, Center.Z);
            return [c - x - z, c + x - z, c + x + z, c - x + z];
        }
    }

    private static readonly Gen<Box> Boxes = Gen.Select(
        Gen.Float[-3f, 3f], Gen.Float[-1f, 1f], Gen.Float[-3f, 3f], Gen.Float[0f, MathF.Tau],
        Gen.Float[0.1f, 2f], Gen.Float[0.1f, 1f], Gen.Float[0.1f, 2f],
        (x, y, z, yaw, hx, hy, hz) => new Box(new Vector3(x, y, z), yaw, new Vector3(hx, hy, hz)));

    [Fact]
    public void Boxes_turned_about_the_vertical_meet_exactly_when_their_outlines_do()
    {
        Gen.Select(Boxes, Boxes).Sample((a, b) =>
        {
            var surelyMeet = Meet(a.Scaled(0.99f), b.Scaled(0.99f));
            var mayMeet = Meet(a.Scaled(1.01f), b.Scaled(1.01f));
            if (surelyMeet != mayMeet)
                return;
            Assert.Equal(surelyMeet, ShapeQueries.Overlaps(a.Shape, b.Shape));
            Assert.Equal(surelyMeet, ShapeQueries.Overlaps(b.Shape, a.Shape));
        }, iter: 3000, threads: 1);
    }

    private static bool Meet(Box a, Box b)
    {
        if (MathF.Abs(a.Center.Y - b.Center.Y) > a.Half.Y + b.Half.Y)
            return false;
        var pa = a.Corners();
        var pb = b.Corners();
        if (pa.Any(p => Inside(p, pb)) || pb.Any(p => Inside(p, pa)))
            return true;
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
            {
                if (Cross(pa[i], pa[(i + 1) % 4], pb[j], pb[(j + 1) % 4]))
                    return true;
            }
        }
        return false;
    }

    private static float Turn(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool Inside(Vector2 p, Vector2[] polygon)
    {
        var sign = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var side = Math.Sign(Turn(polygon[i], polygon[(i + 1) % polygon.Length], p));
            if (side == 0)
                continue;
            if (sign != 0 && side != sign)
                return false;
            sign = side;
        }
        return true;
    }

    private static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        Math.Sign(Turn(a, b, c)) != Math.Sign(Turn(a, b, d)) && Math.Sign(Turn(c, d, a)) != Math.Sign(Turn(c, d, b));
}
