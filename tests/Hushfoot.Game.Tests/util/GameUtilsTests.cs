// The game's static helpers: scene-object utilities, angles and distances, lenient parsing,
// time formatting and text functions.
using System.Globalization;
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Util;

/// <summary>
/// Exercises the static GameUtils helpers one group at a time: scene-object placement, lookup,
/// layers and tags, then angles and distances, then parsing, durations, timestamps and text. Scene
/// tests build their objects inside a game host created for the test and disposed after it. Parsing
/// and timestamp results depend on the current culture and the local time zone, so those tests
/// switch them through CultureScope and TimeZoneScope, which put the earlier setting back on
/// disposal.
/// </summary>
public sealed class GameUtilsTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Gives the object a position, scale and rotation that all differ from the defaults, so that a
    /// reset, or the lack of one, shows. The parent is set first, so the values are local to it.
    /// </summary>
    private static SceneObject Placed(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent);
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        obj.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        return obj;
    }

    [Fact]
    public void SetParent_reparents_resets_the_placement_and_shows_or_hides()
    {
        var parent = Placed("Parent");
        var shown = Placed("Shown");
        var hidden = Placed("Hidden");
        // Shown starts inactive and Hidden active, so both calls have to flip the state; leaving
        // out the third argument means show.
        shown.SetActive(false);

        GameUtils.SetParent(shown.Transform, parent.Transform);
        GameUtils.SetParent(hidden.Transform, parent.Transform, false);

        foreach (var child in new[] { shown, hidden })
        {
            Assert.Same(parent.Transform, child.Transform.Parent);
            Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
            Assert.Equal(Vector3.One, child.Transform.LocalScale);
            Assert.Equal(Quaternion.Identity, child.Transform.LocalRotation);
        }
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
    }

    [Fact]
    public void SetParent_with_a_missing_or_the_same_transform_changes_nothing()
    {
        var child = Placed("Child");
        // A call that went through would activate the child by default, so an inactive child
        // afterwards shows that nothing was applied.
        child.SetActive(false);

        GameUtils.SetParent(child.Transform, child.Transform);
        GameUtils.SetParent(child.Transform, null);
        GameUtils.SetParent(null, child.Transform);

        Assert.Null(child.Transform.Parent);
        Assert.False(child.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), child.Transform.LocalPosition);
    }

    [Fact]
    public void AddChild_clones_under_the_parent_with_the_given_placement_and_the_parents_layer()
    {
        var parent = Placed("Parent");
        parent.Layer = 8;
        var original = new SceneObject("Cannon");
        new SceneObject("Barrel").Transform.SetParent(original.Transform);

        var clone = GameUtils.AddChild(original, parent.Transform, new Vector3(3, 3, 3), new Vector3(0, 1, 0), new Vector3(0, 90, 0))!;

        Assert.NotSame(original, clone);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        Assert.Equal(new Vector3(3, 3, 3), clone.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 1, 0), clone.Transform.LocalPosition);
        Assert.True(VectorMath.ApproximatelyEqual(new Vector3(0, 90, 0), clone.Transform.LocalEulerAngles));
        Assert.Equal(8, clone.Layer);
        // The parent's layer 8 goes to the top object of the clone only; Barrel keeps its own
        // layer 0.
        Assert.Equal(0, clone.Transform.GetChild(0).SceneObject.Layer);

        // A missing parent still yields a clone, which stands at the top level, whereas an asset
        // that is not a scene object yields null.
        var loose = GameUtils.AddChild(original, null)!;
        Assert.Null(loose.Transform.Parent);
        Assert.Null(GameUtils.AddChild(new TextAsset("Text", ""), parent.Transform));
    }

    [Fact]
    public void FindChildByName_searches_depth_first_in_pre_order_from_the_node_itself()
    {
        var root = new SceneObject("Root");
        var first = new SceneObject("First");
        first.Transform.SetParent(root.Transform);
        var deep = new SceneObject("Target");
        deep.Transform.SetParent(first.Transform);
        // This second Target sits nearer the root but after First. A breadth-first search would
        // return it; the depth-first one reaches the deeper Target under First before it.
        new SceneObject("Target").Transform.SetParent(root.Transform);

        Assert.Same(deep.Transform, GameUtils.FindChildByName(root.Transform, "Target"));
        Assert.Same(root.Transform, GameUtils.FindChildByName(root.Transform, "Root"));
        // Names are compared with regard to case, and an empty name or a missing start node finds
        // nothing.
        Assert.Null(GameUtils.FindChildByName(root.Transform, "target"));
        Assert.Null(GameUtils.FindChildByName(root.Transform, ""));
        Assert.Null(GameUtils.FindChildByName(null, "Root"));
    }

    [Fact]
    public void Layers_and_tags_reach_the_subtree_when_asked()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        var grandchild = new SceneObject("Grandchild");
        grandchild.Transform.SetParent(child.Transform);

        // The layer enum's number is what lands on the object: tongguan is 8 and Prop is 13.
        // Without the children flag the descendants stay at 0.
        GameUtils.SetLayer(root.Transform, SpriteLayerEnum.tongguan);
        Assert.Equal([8, 0, 0], new[] { root.Layer, child.Layer, grandchild.Layer });
        GameUtils.SetLayer(root.Transform, SpriteLayerEnum.Prop, children: true);
        Assert.Equal([13, 13, 13], new[] { root.Layer, child.Layer, grandchild.Layer });
        // This overload takes a scene object and a number, and reaches the grandchild without
        // being asked to.
        GameUtils.SetLayer(child, 5);
        Assert.Equal([13, 5, 5], new[] { root.Layer, child.Layer, grandchild.Layer });
        // Child takes 9 from root and passes it down to the grandchild; root has no parent and
        // keeps its 9.
        root.Layer = 9;
        GameUtils.SetLayerFromParent(child);
        GameUtils.SetLayerFromParent(root);
        Assert.Equal([9, 9, 9], new[] { root.Layer, child.Layer, grandchild.Layer });

        GameUtils.SetTag(root.Transform, "Hero");
        Assert.Equal(["Hero", "Untagged", "Untagged"], new[] { root.Tag, child.Tag, grandchild.Tag });
        GameUtils.SetTag(root.Transform, "Wall", children: true);
        Assert.Equal(["Wall", "Wall", "Wall"], new[] { root.Tag, child.Tag, grandchild.Tag });
    }

    /// <summary>
    /// The angle is signed about the vertical axis. In the first row v1 points along +X and the way
    /// to v2 is (0, 0, 1), which gives -90; the opposite way gives 90. In the last row ignoreY
    /// drops the heights -2 and 4, leaving the same figures as the first row.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0f, 1f, false, -90f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, -1f, false, 90f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, false, 90f)]
    [InlineData(1f, 0f, 0f, 2f, 0f, 0f, false, 0f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, false, 180f)]
    [InlineData(1f, -2f, 0f, 1f, 4f, 1f, true, -90f)]
    public void GetAngle_measures_from_the_direction_of_v1_to_the_way_from_v1_to_v2(
        float x1, float y1, float z1, float x2, float y2, float z2, bool ignoreY, float expected)
    {
        Assert.Equal(expected, GameUtils.GetAngle(new Vector3(x1, y1, z1), new Vector3(x2, y2, z2), ignoreY), 3);
    }

    [Fact]
    public void GetAngle_reports_a_zero_argument_and_still_answers()
    {
        using var log = Log.Capture();

        // A zero vector has no direction to measure from, so the helper logs an error with both
        // arguments, written to one decimal, and the answer is 0 rather than an exception.
        var angle = GameUtils.GetAngle(Vector3.Zero, new Vector3(1.5f, 0, -2), false);

        Assert.Equal(0f, angle);
        Assert.Equal(["求角度参数错误，不能为Vector3.zero，v1=(0.0, 0.0, 0.0),v2=(1.5, 0.0, -2.0)"], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Distances_in_space_on_the_ground_and_in_height()
    {
        // The difference is (3, -6, 4): on the ground √(9 + 16) = 5, in height 6 without its sign,
        // and in space √(9 + 36 + 16) = √61.
        Vector3 a = new(0, 5, 0), b = new(3, -1, 4);

        Assert.Equal(5f, GameUtils.XOZDistance(a, b));
        Assert.Equal(6f, GameUtils.YDistance(a, b));
        Assert.Equal(MathF.Sqrt(61), GameUtils.Distance(a, b));
        Assert.Equal(5f, GameUtils.Distance(new Vector2(0, 0), new Vector2(3, 4)));
    }

    /// <summary>
    /// The point lies 5 away, so its squared distance is 25. A range of 5 gives 25, which is not
    /// inside, so the limit itself is excluded; -6 squares to 36 and counts as 6. For 65536 the
    /// square is 2^32, which wraps to 0 in 32 bits, and nothing is inside.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(-6, true)]
    [InlineData(65536, false)]
    public void IsInFixedRange_compares_with_the_squared_distance_as_a_32_bit_product(int dis, bool inside)
    {
        Assert.Equal(inside, GameUtils.IsInFixedRange(Vector3.Zero, new Vector3(3, 0, 4), dis));
    }

    /// <summary>
    /// Text that is null, empty, malformed or out of range gives the type's default instead of an
    /// exception: 2147483648 is one past the largest int and reads as 0, and a negative number
    /// reads as 0 for the unsigned types. Surrounding spaces and a leading sign are accepted for
    /// int.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameUtils.GetIntFromString), " -12 ", -12)]
    [InlineData(nameof(GameUtils.GetIntFromString), "+7", 7)]
    [InlineData(nameof(GameUtils.GetIntFromString), "abc", 0)]
    [InlineData(nameof(GameUtils.GetIntFromString), null, 0)]
    [InlineData(nameof(GameUtils.GetIntFromString), "", 0)]
    [InlineData(nameof(GameUtils.GetIntFromString), "1.5", 0)]
    [InlineData(nameof(GameUtils.GetIntFromString), "2147483648", 0)]
    [InlineData(nameof(GameUtils.GetByteFromString), "255", (byte)255)]
    [InlineData(nameof(GameUtils.GetByteFromString), "256", (byte)0)]
    [InlineData(nameof(GameUtils.GetSbyteFromString), "-128", (sbyte)-128)]
    [InlineData(nameof(GameUtils.GetSbyteFromString), "128", (sbyte)0)]
    [InlineData(nameof(GameUtils.GetShortFromString), "-32768", (short)-32768)]
    [InlineData(nameof(GameUtils.GetShortFromString), "32768", (short)0)]
    [InlineData(nameof(GameUtils.GetUInt16FromString), "65535", (ushort)65535)]
    [InlineData(nameof(GameUtils.GetUInt16FromString), "-1", (ushort)0)]
    [InlineData(nameof(GameUtils.GetUIntFromString), "4294967295", 4294967295u)]
    [InlineData(nameof(GameUtils.GetUInt32FromString), "-1", 0u)]
    [InlineData(nameof(GameUtils.GetLongFromString), "-9223372036854775808", long.MinValue)]
    [InlineData(nameof(GameUtils.GetUInt64FromString), "18446744073709551615", ulong.MaxValue)]
    [InlineData(nameof(GameUtils.GetUInt64FromString), "-1", 0ul)]
    [InlineData(nameof(GameUtils.GetFloatFromString), "1,234.5", 1234.5f)]
    [InlineData(nameof(GameUtils.GetFloatFromString), "1e3", 1000f)]
    [InlineData(nameof(GameUtils.GetFloatFromString), "x1", 0f)]
    [InlineData(nameof(GameUtils.GetDoubleFromString), "-0.25", -0.25)]
    [InlineData(nameof(GameUtils.GetDoubleFromString), null, 0d)]
    [InlineData(nameof(GameUtils.GetBoolFromString), "TRUE", true)]
    [InlineData(nameof(GameUtils.GetBoolFromString), "False", false)]
    [InlineData(nameof(GameUtils.GetBoolFromString), "yes", false)]
    [InlineData(nameof(GameUtils.GetCharFromString), "a", 'a')]
    [InlineData(nameof(GameUtils.GetCharFromString), "ab", '\0')]
    [InlineData(nameof(GameUtils.GetCharFromString), "", '\0')]
    public void Parsers_answer_the_value_or_their_default(string parser, string? text, object expected)
    {
        // Fixes the separators: "1,234.5" is 1234.5 only where the comma groups digits and the dot
        // marks decimals.
        using var culture = new CultureScope("en-US");

        // Looked up by name alone, so a parser listed above must stay public and without
        // overloads, or the lookup returns null or throws for ambiguity.
        var parsed = typeof(GameUtils).GetMethod(parser)!.Invoke(null, [text]);

        Assert.Equal(expected, parsed);
    }

    [Fact]
    public void Floats_are_read_in_the_current_cultures_format()
    {
        // German swaps the roles of the separators, so the same number has to be written
        // "1.234,5".
        using var culture = new CultureScope("de-DE");

        Assert.Equal(1234.5f, GameUtils.GetFloatFromString("1.234,5"));
        Assert.Equal(0.5d, GameUtils.GetDoubleFromString("0,5"));
    }

    [Fact]
    public void GetStringToList_skips_empty_pieces_and_fails_on_a_bad_one()
    {
        // Empty pieces between or after semicolons are dropped, but empty or null text gives null
        // and not an empty list, so callers have to check for it. Unlike the single-value parsers,
        // a bad piece throws.
        Assert.Equal([1, 2], GameUtils.GetStringToList("1;;2;"));
        Assert.Equal([-3, 4], GameUtils.GetStringToList(" -3 ;4"));
        Assert.Null(GameUtils.GetStringToList(""));
        Assert.Null(GameUtils.GetStringToList(null));
        Assert.Throws<FormatException>(() => GameUtils.GetStringToList("1;x"));
    }

    /// <summary>
    /// 3725 seconds is 1 × 3600 + 2 × 60 + 5. Hours do not roll over into days: 90061 gives
    /// 25:01:01. With two values, 125 is written as minutes and seconds but 86400 as hours and
    /// minutes. A count of 4 gives empty text.
    /// </summary>
    [Theory]
    [InlineData(3725, "{0}:{1}:{2}", 3, "01:02:05")]
    [InlineData(86400, "{0}:{1}:{2}", 3, "24:00:00")]
    [InlineData(600, "{0}:{1}:{2}", 3, "00:10:00")]
    [InlineData(90061, "{0}:{1}:{2}", 3, "25:01:01")]
    [InlineData(125, "{0}:{1}", 2, "02:05")]
    [InlineData(86400, "{0}:{1}", 2, "24:00")]
    [InlineData(59, "{0}", 1, "59")]
    [InlineData(5, "{0}s", 1, "05s")]
    [InlineData(59, "{0}:{1}:{2}", 4, "")]
    public void GetTimeFormatString_pads_hours_minutes_and_seconds(int seconds, string format, int showNum, string expected)
    {
        Assert.Equal(expected, GameUtils.GetTimeFormatString(seconds, format, showNum));
    }

    [Fact]
    public void GetTimeFormatString_fails_when_the_format_names_more_values_than_it_is_given()
    {
        // A count of 1 supplies one value, so {1} and {2} have nothing to refer to and string
        // formatting throws.
        Assert.Throws<FormatException>(() => GameUtils.GetTimeFormatString(59, "{0}:{1}:{2}", 1));
    }

    [Fact]
    public void A_formatted_duration_is_written_into_a_text_widget()
    {
        var text = new SceneObject("Timer").AddComponent<Text>();

        GameUtils.ConvertSceontToFormatString(text, 125, "{0}:{1}", 2);

        Assert.Equal("02:05", text.Value);
    }

    [Fact]
    public void Second_counts_become_durations()
    {
        Assert.Equal(new TimeSpan(1, 2, 5), GameUtils.GetTimeSpanByJavaTime(3725));
        Assert.Equal(new TimeSpan(1, 2, 5), GameUtils.GetTimeSpanByJavaTime(3725u));
        Assert.Equal(new TimeSpan(100, 0, 0), GameUtils.GetTimeSpanByJavaTime(360000));
        // The signed overload turns a negative count into zero, but the unsigned one reads its
        // largest value as -1 second, as a 32-bit reinterpretation would, so the two differ at the
        // edge.
        Assert.Equal(TimeSpan.Zero, GameUtils.GetTimeSpanByJavaTime(-5));
        Assert.Equal(TimeSpan.FromSeconds(-1), GameUtils.GetTimeSpanByJavaTime(uint.MaxValue));
    }

    /// <summary>
    /// The input is milliseconds since 1970 in UTC, shifted to the local zone: 1637649000000 is
    /// 06:30 UTC and so 14:30 in Shanghai. The long form runs year, month, day and time; the short
    /// form is month, day, year, so 7 March is 03-07-2021.
    /// </summary>
    [Theory]
    [InlineData("UTC", 0L, true, "1970-01-01 00:00")]
    [InlineData("Asia/Shanghai", 0L, true, "1970-01-01 08:00")]
    [InlineData("UTC", 0L, false, "01-01-1970")]
    [InlineData("UTC", 1615107900000L, true, "2021-03-07 09:05")]
    [InlineData("UTC", 1615107900000L, false, "03-07-2021")]
    [InlineData("Asia/Shanghai", 1637649000000L, true, "2021-11-23 14:30")]
    public void Timestamps_are_written_in_the_local_time_zone(string zone, long milliseconds, bool longForm, string expected)
    {
        using var timeZone = new TimeZoneScope(zone);

        Assert.Equal(expected, GameUtils.GetTimeStringByJavaTime((ulong)milliseconds, longForm));
        Assert.Equal(DateTimeKind.Local, GameUtils.GetTicksByJaveTime(milliseconds).Kind);
    }

    [Fact]
    public void Text_functions_turn_markers_into_newlines()
    {
        // The doubled backslash in the literal is one backslash followed by the letter n, two
        // characters that become one newline.
        Assert.Equal("a\nb\n", GameUtils.SetTextLinefeed("a\\nb\\n"));
        Assert.Throws<NullReferenceException>(() => GameUtils.SetTextLinefeed(null!));
        Assert.Equal("a\nb", GameUtils.GetStringWithNewLine("a#b", "#"));
        Assert.Equal("", GameUtils.GetStringWithNewLine("", "#"));
        // Null passes through here, while SetTextLinefeed throws on it.
        Assert.Null(GameUtils.GetStringWithNewLine(null, "#"));
    }

    /// <summary>
    /// Switches the current culture for the length of a using block, so a failed assertion still
    /// restores it.
    /// </summary>
    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor's body, so this holds the old culture and
        /// not the new one.
        /// </summary>
        private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = _previous;
    }

    /// <summary>The device's time zone, which the platform reads from TZ on Linux.</summary>
    private sealed class TimeZoneScope : IDisposable
    {
        /// <summary>
        /// Null when TZ is not set, which Dispose relies on to tell unset from set.
        /// </summary>
        private readonly string? _previous = Environment.GetEnvironmentVariable("TZ");

        public TimeZoneScope(string zone)
        {
            Environment.SetEnvironmentVariable("TZ", zone);
            // TimeZoneInfo caches the local zone, so without this the new TZ could go unnoticed.
            TimeZoneInfo.ClearCachedData();
        }

        public void Dispose()
        {
            // Setting null removes the variable. The restore has to come before the cache is
            // cleared, otherwise a read in between could cache the test's zone again. TZ belongs
            // to the whole process, so code running at the same time sees the change too.
            Environment.SetEnvironmentVariable("TZ", _previous);
            TimeZoneInfo.ClearCachedData();
        }
    }
}
