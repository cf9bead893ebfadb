/*
 * Pins the exact text JsonFieldOnlyMapper.ToJson gives for records, lists, maps, numbers and
 * enums, and the inputs it must refuse by throwing. Two data tables feed one theory each; the
 * tests after them cover culture, nesting depth, map keys, non-finite numbers and registered
 * exporters. The constructor registers the game's conversions before each case, as xUnit makes a
 * new instance per case. Exporters are registered through static calls and not removed here, so
 * each exporter test registers a fixture type that no other case writes.
 */
using System.Globalization;
using Verrimund.Engine;

namespace Verrimund.Tests.Game;

// The fixture records are filled by the mapper through reflection, which the compiler cannot see.
#pragma warning disable CS0649

// The text form binds the bytes of both save files, so every case here compares whole texts.
public class JsonWriteTests
{
    /// <summary>
    /// Runs again for every case in the same process, so Register has to bear repeated calls.
    /// </summary>
    public JsonWriteTests() => GameJsonConversions.Register();

    /// <summary>
    /// The first column only labels the case. Expected texts that begin and end with a quote are
    /// padded with spaces and trimmed, because a raw literal cannot have a quote touching its
    /// delimiters. A float is widened to double and cut to 15 significant digits, so 0.1f comes out
    /// as 0.100000001490116.
    /// </summary>
    public static TheoryData<string, object?, string> Texts => new()
    {
        { "record of five kinds", new FiveKinds(), """{"a":5,"b":0.100000001490116,"c":null,"d":[1,2],"e":true}""" },
        { "escapes", "\"\\\n\t\u00E9", """ "\"\\\n\t\u00E9" """.Trim() },
        { "other escapes, slash kept, upper-case hex", "\b\f\r/\u0001\u007F\u00ff", """ "\b\f\r/\u0001\u007F\u00FF" """.Trim() },
        { "each half of a surrogate pair", "\U0001F600", """ "\uD83D\uDE00" """.Trim() },
        { "empty list", new List<int>(), "[]" },
        { "empty map", new Dictionary<string, object>(), "{}" },
        { "list that is none", new Holder(), """{"list":null}""" },
        { "enum by number", Weekday.Thursday, "3" },
        { "enum field", new WithEnum { day = Weekday.Thursday }, """{"day":3}""" },
        { "derived: own fields, then non-private base fields", new Derived(), """{"own":3,"shared":1,"family":2}""" },
        { "vector", new Vector3(1f, 2.5f, 0f), """{"x":1.0,"y":2.5,"z":0.0}""" },
        { "colour", new Color(1f, 0.5f, 0f, 1f), """{"r":1.0,"g":0.5,"b":0.0,"a":1.0}""" },
        { "no properties, statics, constants, non-serialized or backing fields", new Hidden(), """{"kept":1}""" },
        { "map in insertion order", new Dictionary<string, object> { ["z"] = 1, ["a"] = "x" }, """{"z":1,"a":"x"}""" },
        { "key/value pair", new KeyValuePair<string, object>("value", new Holder()), """{"key":"value","value":{"list":null}}""" },
        { "array", new[] { 1.5, -2.0 }, "[1.5,-2.0]" },
        { "negative integers", new long[] { -7, -3000000000 }, "[-7,-3000000000]" },
    };

    /// <summary>
    /// A whole double gets ".0" unless its text already has an exponent: 100000.0 keeps the point,
    /// 1e15 becomes 1E+15. 123456789f gives 123456792.0 because that is the nearest float. Decimals
    /// keep their own scale, so 2m stays "2" while 1.50m keeps its last zero.
    /// </summary>
    public static TheoryData<object, string> Numbers => new()
    {
        { 3.0, "3.0" },
        { 0.5, "0.5" },
        { 100000.0, "100000.0" },
        { 1e15, "1E+15" },
        { 123456789012345.0, "123456789012345.0" },
        { 0.0001, "0.0001" },
        { 0.00001, "1E-05" },
        { 0.1f, "0.100000001490116" },
        { 1e-5f, "9.99999974737875E-06" },
        { 123456789f, "123456792.0" },
        { (byte)200, "200" },
        { (sbyte)-5, "-5" },
        { (short)-300, "-300" },
        { (ushort)60000, "60000" },
        { 4000000000u, "4000000000" },
        { ulong.MaxValue, "18446744073709551615" },
        { 'q', "\"q\"" },
        { 1.50m, "1.50" },
        { 2m, "2" },
        { new DateTime(2024, 5, 14, 13, 45, 0), "\"05/14/2024 13:45:00\"" },
        { BigEnum.Far, "5000000000" },
        { SmallEnum.B, "2" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Values_are_written_byte_for_byte(string _, object? value, string expected) =>
        Assert.Equal(expected, JsonFieldOnlyMapper.ToJson(value));

    /// <summary>
    /// Values arrive boxed, so the form has to follow the runtime type: 2m and 3.0 are both whole,
    /// but only the double gains a decimal point.
    /// </summary>
    [Theory]
    [MemberData(nameof(Numbers))]
    public void Numbers_and_small_types_have_their_fixed_form(object value, string expected) =>
        Assert.Equal(expected, JsonFieldOnlyMapper.ToJson(value));

    [Fact]
    public void Double_form_does_not_follow_the_device_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting uses a comma as decimal mark, so a culture-bound writer would give
            // 0,5 and break the JSON.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("""{"x":0.5,"y":1.0,"z":-2.25}""", JsonFieldOnlyMapper.ToJson(new Vector3(0.5f, 1f, -2.25f)));
        }
        finally
        {
            // Restored even when the assertion throws, so the German culture cannot leak into
            // later tests on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void Values_may_sit_at_depth_100_but_not_101(int depth, bool writes)
    {
        object value = 7;
        // Each turn wraps the value in one more list, so the number ends up inside exactly depth
        // lists.
        for (int i = 0; i < depth; i++) value = new List<object> { value };

        if (writes)
        {
            string text = JsonFieldOnlyMapper.ToJson(value);
            Assert.Equal(new string('[', depth) + "7" + new string(']', depth), text);
        }
        else
        {
            var failure = Assert.Throws<JsonMapperException>(() => JsonFieldOnlyMapper.ToJson(value));
            // The message names Int32, not a list: with 101 lists the innermost list still sits at
            // depth 100, and only the 7 inside it goes past the limit.
            Assert.Equal("Max allowed object depth reached while trying to export from type Int32", failure.Message);
        }
    }

    [Fact]
    public void A_record_that_contains_itself_fails_on_depth_and_the_next_call_starts_clean()
    {
        var loop = new Node();
        // The cycle has no natural end, so the depth limit is what stops the export.
        loop.next = loop;

        var failure = Assert.Throws<JsonMapperException>(() => JsonFieldOnlyMapper.ToJson(loop));
        Assert.Equal("Max allowed object depth reached while trying to export from type Node", failure.Message);
        // A call after the failure must not inherit its half-written text or its depth.
        Assert.Equal("""{"next":null}""", JsonFieldOnlyMapper.ToJson(new Node()));
    }

    [Fact]
    public void A_map_with_keys_that_are_not_text_cannot_be_written()
    {
        // Keys are cast to string, not converted, so the int key 1 throws instead of becoming "1".
        Assert.Throws<InvalidCastException>(() => JsonFieldOnlyMapper.ToJson(new Dictionary<int, string> { [1] = "a" }));
    }

    [Fact]
    public void Non_finite_numbers_fail_instead_of_writing_text_that_cannot_be_read_back()
    {
        // JSON has no notation for NaN or infinity. The check must hold for a float inside a
        // record as well as for a bare double.
        Assert.Throws<JsonMapperException>(() => JsonFieldOnlyMapper.ToJson(new Vector3(float.NaN, 0f, 0f)));
        Assert.Throws<JsonMapperException>(() => JsonFieldOnlyMapper.ToJson(double.PositiveInfinity));
    }

    [Fact]
    public void A_registered_exporter_writes_its_exact_type_and_a_later_one_replaces_it()
    {
        JsonFieldOnlyMapper.RegisterExporter<Stamp>((stamp, writer) => writer.Write(stamp.ticks));
        // The exporter applies to array elements here and to a record's field below, not only to a
        // value passed in directly.
        Assert.Equal("[5]", JsonFieldOnlyMapper.ToJson(new[] { new Stamp { ticks = 5 } }));

        JsonFieldOnlyMapper.RegisterExporter<Stamp>((stamp, writer) => writer.Write("t" + stamp.ticks));
        // The text "t6" instead of 6 shows that the second registration took over from the first.
        Assert.Equal("""{"at":"t6"}""", JsonFieldOnlyMapper.ToJson(new Stamped { at = new Stamp { ticks = 6 } }));
    }

    [Fact]
    public void Converting_inside_an_exporter_leaves_the_outer_text_intact()
    {
        JsonFieldOnlyMapper.RegisterExporter<Nested>((nested, writer) => writer.Write(JsonFieldOnlyMapper.ToJson(nested.inner)));
        // Holder2 comes first so that the outer text is already part-written when the exporter
        // calls ToJson again. The inner result goes in as a string, which is why its quotes are
        // escaped.
        Assert.Equal("""[{"inner":null},"{\"next\":null}"]""", JsonFieldOnlyMapper.ToJson(new object[] { new Holder2(), new Nested { inner = new Node() } }));
    }

    private enum Weekday { Monday, Tuesday, Wednesday, Thursday }

    /// <summary>
    /// Far is above the int range, so writing an enum through a 32-bit cast would lose its value.
    /// </summary>
    private enum BigEnum : long { Near = 1, Far = 5000000000 }

    private enum SmallEnum : byte { A = 1, B = 2 }

    private sealed class FiveKinds
    {
        /// <summary>
        /// Fields are written in declaration order, so moving one changes the expected text.
        /// </summary>
        public int a = 5;
        public float b = 0.1f;
        public string? c = null;
        public List<int> d = new() { 1, 2 };
        public bool e = true;
    }

    private sealed class Holder
    {
        public List<int>? list;
    }

    private sealed class Holder2
    {
        public Node? inner;
    }

    private sealed class WithEnum
    {
        public Weekday day;
    }

    private class Base
    {
        public int shared = 1;
        protected int family = 2;
        /// <summary>
        /// Private to the base, so it must be absent when a Derived is written, unlike the
        /// protected family.
        /// </summary>
        private int secret = 9;

        public int Secret => secret;
    }

    private sealed class Derived : Base
    {
        public int own = 3;
    }

    /// <summary>
    /// Only kept may appear in the text. Auto adds a compiler-made private backing field, which
    /// must stay out just like the const, the static and the [NonSerialized] field.
    /// </summary>
    private sealed class Hidden
    {
        public const int Constant = 4;
        public static int shared = 5;
        public int kept = 1;
        [NonSerialized] public int runtimeOnly = 2;

        public int Auto { get; set; } = 3;

        public int Computed => kept + 1;
    }

    private sealed class Node
    {
        public Node? next;
    }

    private sealed class Nested
    {
        public Node? inner;
    }

    private struct Stamp
    {
        public long ticks;
    }

    private sealed class Stamped
    {
        public Stamp at;
    }
}
