// Reading, writing, showing and parsing the values the inspector edits: numbers, booleans and
// vectors by axis; everything else is described in a few words. Text is invariant-culture.
using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Hushfoot.Engine.Tools;

/// <summary>Value helpers of the scene inspector.</summary>
internal static class Fields
{
    /// <summary>Reads a member; a getter that throws gives its message in <paramref name="problem"/> instead.</summary>
    public static object? Read(Component component, ComponentMember member, out string? problem)
    {
        problem = null;
        try
        {
            return member.GetValue(component);
        }
        catch (Exception e)
        {
            problem = "cannot read: " + (e.InnerException ?? e).Message;
            return null;
        }
    }

    /// <summary>Writes a member; a setter that throws is logged and the edit is dropped.</summary>
    public static void Write(Component component, ComponentMember member, object? value)
    {
        try
        {
            member.SetValue(component, value);
        }
        catch (Exception e)
        {
            Log.Error($"The inspector could not set {component.GetType().Name}.{member.Name}: {(e.InnerException ?? e).Message}");
        }
    }

    public static bool IsNumber(Type type) =>
        type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(long)
        || type == typeof(short) || type == typeof(byte) || type == typeof(uint);

    /// <summary>How many axes a vector type has; 0 for anything else.</summary>
    public static int AxisCount(Type type) =>
        type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : type == typeof(Vector4) ? 4 : 0;

    public static float GetAxis(object vector, int axis) => vector switch
    {
        Vector2 v => axis == 0 ? v.X : v.Y,
        Vector3 v => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z },
        Vector4 v => axis switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W },
        _ => 0f,
    };

    /// <summary>The vector with one axis replaced, boxed as its own type.</summary>
    public static object WithAxis(object vector, int axis, float value)
    {
        switch (vector)
        {
            case Vector2 v2:
                v2[axis] = value;
                return v2;
            case Vector3 v3:
                v3[axis] = value;
                return v3;
            case Vector4 v4:
                v4[axis] = value;
                return v4;
            default:
                return vector;
        }
    }

    public static string Format(object? value) => value switch
    {
        // Adding zero turns -0 into 0, which Euler angles often are.
        float f => (f + 0f).ToString("0.###", CultureInfo.InvariantCulture),
        double d => (d + 0d).ToString("0.###", CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "",
    };

    /// <summary>Parses typed text as a finite number of <paramref name="type"/>; false leaves the value as it was.</summary>
    public static bool TryParse(string text, Type type, out object? value)
    {
        value = null;
        const NumberStyles number = NumberStyles.Float;
        var culture = CultureInfo.InvariantCulture;
        text = text.Trim();
        if (type == typeof(float) && float.TryParse(text, number, culture, out var f) && float.IsFinite(f))
            value = f;
        else if (type == typeof(double) && double.TryParse(text, number, culture, out var d) && double.IsFinite(d))
            value = d;
        else if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, culture, out var i))
            value = i;
        else if (type == typeof(long) && long.TryParse(text, NumberStyles.Integer, culture, out var l))
            value = l;
        else if (type == typeof(short) && short.TryParse(text, NumberStyles.Integer, culture, out var s))
            value = s;
        else if (type == typeof(byte) && byte.TryParse(text, NumberStyles.Integer, culture, out var b))
            value = b;
        else if (type == typeof(uint) && uint.TryParse(text, NumberStyles.Integer, culture, out var u))
            value = u;
        return value is not null;
    }

    /// <summary>A value that is not edited in place, in a few words: a name, a list's length, a colour's hex.</summary>
    public static string Describe(object? value) => value switch
    {
        null => "none",
        string text => "\"" + text + "\"",
        SceneObject obj => obj.IsDestroyed ? "destroyed" : obj.Name,
        Component component => component.IsDestroyed ? "destroyed" : $"{component.GetType().Name} of {component.SceneObject.Name}",
        EngineObject asset => $"{asset.GetType().Name} {asset.Name}",
        ICollection collection => $"{collection.Count} items",
        _ => Format(value),
    };
}
