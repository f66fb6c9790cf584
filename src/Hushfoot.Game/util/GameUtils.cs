// Static helpers shared by the whole game: re-parenting and cloning scene objects, layers and
// tags over a subtree, child search, angles and distances, lenient parsing, time formatting and
// small text functions.
using System.Globalization;
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework;

namespace Hushfoot.Game.Util;

public static partial class GameUtils
{
    /// <summary>Re-parents <paramref name="child"/> under <paramref name="parent"/>, resets its local placement and shows or hides it.</summary>
    public static void SetParent(Transform? child, Transform? parent, bool isShow = true) =>
        ScenePlacement.SetParent(child, parent, isShow);

    public static SceneObject? AddChild(EngineObject obj, Transform? parent) =>
        AddChild(obj, parent, Vector3.One, Vector3.Zero, Vector3.Zero);

    /// <summary>Clones <paramref name="obj"/> under <paramref name="parent"/> with the given local placement and the parent's layer;
    /// null when the clone is not a scene object.</summary>
    public static SceneObject? AddChild(EngineObject obj, Transform? parent, Vector3 localScale, Vector3 localPosition, Vector3 localEulerAngles)
    {
        if (obj is not (Template or SceneObject))
            return null;
        var clone = SceneObject.Instantiate(obj);
        if (clone is null || !EngineObject.IsAlive(parent))
            return clone;
        clone.Transform.SetParent(parent);
        clone.Transform.LocalScale = localScale;
        clone.Transform.LocalPosition = localPosition;
        clone.Transform.LocalEulerAngles = localEulerAngles;
        clone.Layer = parent.SceneObject.Layer;
        return clone;
    }

    /// <summary>Depth-first pre-order search of <paramref name="tran"/>'s subtree, itself first.</summary>
    public static Transform? FindChildByName(Transform? tran, string? name)
    {
        if (string.IsNullOrEmpty(name) || !EngineObject.IsAlive(tran))
            return null;
        if (tran.SceneObject.Name == name)
            return tran;
        for (var i = 0; i < tran.ChildCount; i++)
        {
            var found = FindChildByName(tran.GetChild(i), name);
            if (found is not null)
                return found;
        }
        return null;
    }

    public static void SetLayerFromParent(SceneObject? go) => ScenePlacement.SetLayerFromParent(go);

    public static void SetLayer(SceneObject? go, int layer) => ScenePlacement.SetLayer(go, layer);

    public static void SetLayer(Transform? tran, SpriteLayerEnum layer, bool children = false)
    {
        if (!EngineObject.IsAlive(tran))
            return;
        if (children)
            SetLayer(tran.SceneObject, (int)layer);
        else
            tran.SceneObject.Layer = (int)layer;
    }

    public static void SetTag(Transform? tran, string tag, bool children = false)
    {
        if (!EngineObject.IsAlive(tran))
            return;
        tran.SceneObject.Tag = tag;
        if (!children)
            return;
        for (var i = 0; i < tran.ChildCount; i++)
            SetTag(tran.GetChild(i), tag, true);
    }

    /// <summary>Signed angle in degrees between the direction <paramref name="v1"/> and the direction from the point
    /// <paramref name="v1"/> to the point <paramref name="v2"/>; positive is clockwise seen from above.</summary>
    public static float GetAngle(Vector3 v1, Vector3 v2, bool isYgnoreY)
    {
        if (VectorMath.ApproximatelyEqual(v1, Vector3.Zero) || VectorMath.ApproximatelyEqual(v2, Vector3.Zero))
            Log.Error("求角度参数错误，不能为Vector3.zero，v1=" + Format(v1) + ",v2=" + Format(v2));
        if (isYgnoreY)
        {
            v1.Y = 0f;
            v2.Y = 0f;
        }
        var u = Normalized(v1);
        var w = Normalized(v2 - v1);
        var angle = UnsignedAngle(u, w);
        var sign = Vector3.Cross(u, w).Y >= 0f ? 1f : -1f;
        return angle * sign;
    }

    public static float XOZDistance(Vector3 p1, Vector3 p2) => Vector2.Distance(new Vector2(p1.X, p1.Z), new Vector2(p2.X, p2.Z));

    public static float YDistance(Vector3 p1, Vector3 p2) => MathF.Abs(p1.Y - p2.Y);

    public static float Distance(Vector3 p1, Vector3 p2) => Vector3.Distance(p1, p2);

    public static float Distance(Vector2 p1, Vector2 p2) => Vector2.Distance(p1, p2);

    public static bool IsInFixedRange(Vector3 v1, Vector3 v2, int dis) => (v1 - v2).LengthSquared() < unchecked(dis * dis);

    public static byte GetByteFromString(string? str) => byte.TryParse(str, out var value) ? value : (byte)0;

    public static sbyte GetSbyteFromString(string? str) => sbyte.TryParse(str, out var value) ? value : (sbyte)0;

    public static short GetShortFromString(string? str) => short.TryParse(str, out var value) ? value : (short)0;

    public static ushort GetUInt16FromString(string? str) => ushort.TryParse(str, out var value) ? value : (ushort)0;

    public static int GetIntFromString(string? str) => int.TryParse(str, out var value) ? value : 0;

    public static uint GetUIntFromString(string? str) => uint.TryParse(str, out var value) ? value : 0u;

    public static uint GetUInt32FromString(string? str) => uint.TryParse(str, out var value) ? value : 0u;

    public static long GetLongFromString(string? str) => long.TryParse(str, out var value) ? value : 0L;

    public static ulong GetUInt64FromString(string? str) => ulong.TryParse(str, out var value) ? value : 0UL;

    public static float GetFloatFromString(string? str) => float.TryParse(str, out var value) ? value : 0f;

    public static double GetDoubleFromString(string? str) => double.TryParse(str, out var value) ? value : 0d;

    public static bool GetBoolFromString(string? str) => bool.TryParse(str, out var value) && value;

    public static char GetCharFromString(string? str) => char.TryParse(str, out var value) ? value : '\0';

    /// <summary>The integers of a ";"-separated list, empty pieces skipped; null for a null or empty text.
    /// A piece that is not an integer throws <see cref="FormatException"/>.</summary>
    public static List<int>? GetStringToList(string? str)
    {
        if (string.IsNullOrEmpty(str))
            return null;
        var list = new List<int>();
        foreach (var piece in str.Split(';'))
        {
            if (piece.Length > 0)
                list.Add(int.Parse(piece, NumberStyles.Integer, CultureInfo.CurrentCulture));
        }
        return list;
    }

    /// <summary>A millisecond timestamp since 1970-01-01 UTC, in the device's local time.</summary>
    public static DateTime GetTicksByJaveTime(long javaLongTimes) =>
        DateTimeOffset.FromUnixTimeMilliseconds(javaLongTimes).LocalDateTime;

    /// <summary>A count of seconds, read as a signed 32-bit value, as hours, minutes and seconds.</summary>
    public static TimeSpan GetTimeSpanByJavaTime(uint javaLongTimes) => SecondsToSpan(unchecked((int)javaLongTimes));

    /// <summary>A count of seconds as hours, minutes and seconds; negative counts are 0.</summary>
    public static TimeSpan GetTimeSpanByJavaTime(int javaLongTimes) => SecondsToSpan(Math.Max(javaLongTimes, 0));

    /// <summary>The local date of a millisecond timestamp: "yyyy-MM-dd HH:mm" when long, "MM-dd-yyyy" when short.</summary>
    public static string GetTimeStringByJavaTime(ulong javaLongTImes, bool longOrShort = false)
    {
        var date = GetTicksByJaveTime(unchecked((long)javaLongTImes));
        var invariant = CultureInfo.InvariantCulture;
        if (longOrShort)
        {
            return string.Format(invariant, "{0}-{1}{2}-{3}{4} {5}{6}:{7}{8}", date.Year, Pad(date.Month), date.Month,
                Pad(date.Day), date.Day, Pad(date.Hour), date.Hour, Pad(date.Minute), date.Minute);
        }
        return string.Format(invariant, "{0}{1}-{2}{3}-{4}", Pad(date.Month), date.Month, Pad(date.Day), date.Day, date.Year);
    }

    /// <summary>A count of seconds as zero-padded hours (not wrapped at 24), minutes and seconds; <paramref name="showNum"/>
    /// of them fill <paramref name="format"/>, and exactly one day is written 24:00:00.</summary>
    public static string GetTimeFormatString(int totalTime, string format = "{0}:{1}:{2}", int showNum = 3)
    {
        var invariant = CultureInfo.InvariantCulture;
        if (totalTime == 86400)
            return string.Format(invariant, format, "24", "00", "00");
        var h = TwoDigits(totalTime / 3600);
        var m = TwoDigits(totalTime / 60 % 60);
        var s = TwoDigits(totalTime % 60);
        return showNum switch
        {
            1 => string.Format(invariant, format, s),
            2 => string.Format(invariant, format, m, s),
            3 => string.Format(invariant, format, h, m, s),
            _ => "",
        };
    }

    /// <summary>Writes a count of seconds into <paramref name="txt"/> as <see cref="GetTimeFormatString"/> formats it.</summary>
    public static void ConvertSceontToFormatString(Text txt, int totaTime, string format = "{0}:{1}:{2}", int showNum = 3) =>
        txt.Value = GetTimeFormatString(totaTime, format, showNum);

    /// <summary>Turns the two characters backslash and n, as configuration texts store them, into newlines.</summary>
    public static string SetTextLinefeed(string rawStr) => rawStr.Replace("\\n", "\n", StringComparison.Ordinal);

    internal static string? GetStringWithNewLine(string? msg, string zhanweifu) =>
        string.IsNullOrEmpty(msg) ? msg : msg.Replace(zhanweifu, "\n", StringComparison.Ordinal);

    private static TimeSpan SecondsToSpan(int seconds) => new(seconds / 3600, seconds % 3600 / 60, seconds % 3600 % 60);

    private static string Pad(int value) => value <= 9 ? "0" : "";

    private static string TwoDigits(int value) => value <= 9 ? "0" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    private static string Format(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1}, {2:F1})", v.X, v.Y, v.Z);

    internal static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length < VectorMath.EqualityTolerance ? Vector3.Zero : v / length;
    }

    internal static float UnsignedAngle(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths < 1e-15f)
            return 0f;
        var cos = Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f);
        return MathF.Acos(cos) * VectorMath.RadiansToDegrees;
    }
}
