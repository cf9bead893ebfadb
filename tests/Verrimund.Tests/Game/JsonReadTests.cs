/*
 * Pins down how the mapper turns JSON text into objects: which members it fills, how numbers are
 * classed and converted, what fails with which message, and how deep nesting may go. Each test
 * reads a short text into one of the small private types at the end of the class, or into an
 * untyped value, and compares the result. Many of those types start with telling values, so a
 * field that was left alone can be told from one that was read. The constructor registers the
 * game's conversions before each test.
 */
using System.Globalization;
using System.Text.Json;
using Verrimund.Engine;

namespace Verrimund.Tests.Game;

// The fixture records are filled by the mapper through reflection, which the compiler cannot see.
#pragma warning disable CS0649

public class JsonReadTests
{
    public JsonReadTests() => GameJsonConversions.Register();

    [Fact]
    public void Enumeration_is_read_back_from_its_number()
    {
        // Members count from zero, so 3 is Thursday. The field starts as Monday, which shows that
        // the number was really applied.
        Assert.Equal(Weekday.Thursday, JsonFieldOnlyMapper.ToObject<WithEnum>("""{"day":3}""")!.day);
        Assert.Equal(Weekday.Thursday, JsonFieldOnlyMapper.ToObject<Weekday>("3"));
    }

    [Theory]
    [InlineData("""{"extra":1,"count":2}""")]
    [InlineData("""{"extra":"text","count":2}""")]
    [InlineData("""{"extra":null,"count":2}""")]
    [InlineData("""{"extra":{"a":[1,{"b":[[[]]]}],"c":{}},"count":2}""")]
    [InlineData("""{"count":2,"extra":[[[[[[[[[[1]]]]]]]]]]}""")]
    public void Members_the_type_lacks_are_skipped_whatever_their_value(string json)
    {
        // The count starts at 1, so reading 2 proves that the reader found its place again after
        // the unknown member, or stopped correctly when that member came last.
        Defaults read = JsonFieldOnlyMapper.ToObject<Defaults>(json)!;
        Assert.Equal(2, read.count);
        Assert.Equal("start", read.name);
    }

    [Fact]
    public void Absent_fields_keep_constructor_values_and_a_field_named_twice_takes_the_later_value()
    {
        // The second count overwrites the first. The list is not mentioned in the text and keeps
        // the 9 from its initialiser.
        Defaults read = JsonFieldOnlyMapper.ToObject<Defaults>("""{"count":1,"count":4}""")!;
        Assert.Equal(4, read.count);
        Assert.Equal("start", read.name);
        Assert.Equal(new List<int> { 9 }, read.list);
    }

    [Fact]
    public void A_map_member_named_twice_keeps_the_first()
    {
        // Maps differ from records here: the first entry stays, and the repeated key raises no
        // error.
        var map = JsonFieldOnlyMapper.ToObject<Dictionary<string, object>>("""{"k":1,"k":2}""")!;
        Assert.Equal("1", ((JsonData)map["k"]).ToJson());
    }

    [Fact]
    public void Private_fields_of_a_base_type_are_not_read()
    {
        // Reflection on a derived type does not return the private fields of its base, so secret
        // is treated like an unknown member and stays 0, while the public and protected fields are
        // filled.
        Derived read = JsonFieldOnlyMapper.ToObject<Derived>("""{"own":5,"shared":6,"family":7,"secret":8}""")!;
        Assert.Equal((5, 6, 7, 0), (read.own, read.shared, read.Family, read.Secret));
    }

    /// <summary>
    /// A number gets its class from its spelling before the field is looked at. 1.0 is therefore a
    /// double and does not fit an int, although the message prints it as 1, and 3000000000 arrives
    /// as a 64-bit integer. Nothing is narrowed or rounded to fit: 300 is refused by a byte, and
    /// 1e39 by a float, whose limit is near 3.4e38. 1e400 fails even for an untyped field, because
    /// the number itself cannot be held.
    /// </summary>
    [Theory]
    [InlineData("""{"number":null}""", "Can't assign null to an instance of type Int32")]
    [InlineData("""{"number":1.5}""", "Can't assign value '1.5' (type Double) to type Int32")]
    [InlineData("""{"number":1.0}""", "Can't assign value '1' (type Double) to type Int32")]
    [InlineData("""{"number":3000000000}""", "Can't assign value '3000000000' (type Int64) to type Int32")]
    [InlineData("""{"number":"5"}""", "Can't assign value '5' (type String) to type Int32")]
    [InlineData("""{"number":true}""", "Can't assign value 'True' (type Boolean) to type Int32")]
    [InlineData("""{"small":300}""", "Can't assign value '300' (type Int32) to type Byte")]
    [InlineData("""{"letter":"ab"}""", "Can't assign value 'ab' (type String) to type Char")]
    [InlineData("""{"when":"not a date"}""", "Can't assign value 'not a date' (type String) to type DateTime")]
    [InlineData("""{"day":"Monday"}""", "Can't assign value 'Monday' (type String) to type Weekday")]
    [InlineData("""{"numbers":[1,null]}""", "Can't assign null to an instance of type Int32")]
    [InlineData("""{"inner":[1,2]}""", "Type Defaults can't act as an array")]
    [InlineData("""{"name":{"a":1}}""", "Type String has no parameterless constructor to read a JSON value into")]
    [InlineData("""{"single":1e39}""", "Can't assign value '1E+39' (type Double) to type Single")]
    [InlineData("""{"single":-3.5e38}""", "Can't assign value '-3.5E+38' (type Double) to type Single")]
    [InlineData("""{"precise":1e400}""", "The number 1e400 is beyond the range of a double")]
    [InlineData("""{"loose":-2E999}""", "The number -2E999 is beyond the range of a double")]
    public void Values_that_do_not_fit_their_field_fail_with_the_mappers_message(string json, string message)
    {
        // The texts are compared whole, so rewording a message in the mapper means changing these
        // rows too.
        var failure = Assert.Throws<JsonMapperException>(() => JsonFieldOnlyMapper.ToObject<Kinds>(json));
        Assert.Equal(message, failure.Message);
    }

    [Fact]
    public void An_array_where_a_record_is_expected_fails()
    {
        var failure = Assert.Throws<JsonMapperException>(() => JsonFieldOnlyMapper.ToObject<Defaults>("[1,2]"));
        Assert.Equal("Type Defaults can't act as an array", failure.Message);
    }

    [Fact]
    public void Untyped_map_holds_generic_values_that_write_back_their_own_text()
    {
        // Each value stays a generic JsonData, even a whole object or array, and can give back its
        // JSON text for a later typed reading.
        var map = JsonFieldOnlyMapper.ToObject<Dictionary<string, object>>("""{"k1":{"a":1},"k2":[true]}""")!;
        Assert.Equal(new[] { "k1", "k2" }, map.Keys);
        Assert.Equal("""{"a":1}""", Assert.IsType<JsonData>(map["k1"]).ToJson());
        Assert.Equal("[true]", Assert.IsType<JsonData>(map["k2"]).ToJson());
    }

    [Fact]
    public void A_typed_map_cannot_hold_generic_values_and_comes_back_empty()
    {
        Kinds read = JsonFieldOnlyMapper.ToObject<Kinds>("""{"counts":{"a":1,"b":2}}""")!;
        // The entry x placed by the initialiser is gone as well, so the result is an empty map
        // rather than the old one, and the entries are dropped without an exception.
        Assert.Empty(read.counts);
    }

    [Fact]
    public void A_generic_value_becomes_a_typed_record_through_its_text()
    {
        var map = JsonFieldOnlyMapper.ToObject<Dictionary<string, object>>("""{"saved":{"count":7,"name":"w"}}""")!;
        // The generic value is written out as JSON and read again with the wanted type, which is
        // how an untyped map entry becomes a record.
        Defaults record = JsonFieldOnlyMapper.ToObject<Defaults>(((JsonData)map["saved"]).ToJson())!;
        Assert.Equal((7, "w"), (record.count, record.name));
    }

    /// <summary>
    /// 3000000000 is classed as a long and -5 as an int, so the field has to accept both.
    /// </summary>
    [Theory]
    [InlineData("3000000000", 3000000000L)]
    [InlineData("-5", -5L)]
    public void A_64_bit_field_reads_either_integer_class(string number, long expected) =>
        Assert.Equal(expected, JsonFieldOnlyMapper.ToObject<Kinds>($$"""{"big":{{number}}}""")!.big);

    /// <summary>
    /// Whole numbers become an int when they fit and a long from 2147483648 on. A decimal point or
    /// an exponent makes a double even when the value is whole. Digits too many for a long yield
    /// the int 0 instead of a failure, unlike a double out of range, which throws.
    /// </summary>
    [Theory]
    [InlineData("5", typeof(int), 5)]
    [InlineData("-2147483648", typeof(int), int.MinValue)]
    [InlineData("2147483648", typeof(long), 2147483648L)]
    [InlineData("1.0", typeof(double), 1.0)]
    [InlineData("1e2", typeof(double), 100.0)]
    [InlineData("-2.5E-3", typeof(double), -0.0025)]
    [InlineData("99999999999999999999", typeof(int), 0)]
    [InlineData("\"5\"", typeof(string), "5")]
    [InlineData("false", typeof(bool), false)]
    public void Untyped_targets_receive_the_readers_number_classes(string json, Type type, object expected)
    {
        object value = JsonFieldOnlyMapper.ToObject<object>(json)!;
        // The exact type matters to callers that unbox: a boxed long cannot be cast straight to
        // int.
        Assert.IsType(type, value);
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// Callers get null without an exception for all three, so they must check for it and cannot
    /// tell a blank text from a written null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \r\n\t")]
    [InlineData("null")]
    public void Empty_text_blank_text_and_null_yield_none(string json) =>
        Assert.Null(JsonFieldOnlyMapper.ToObject<Defaults>(json));

    [Fact]
    public void Built_in_and_registered_conversions_fill_every_small_field_kind()
    {
        // 4000000000 reaches its uint field as a long and 7 reaches the other as an int, so both
        // routes to uint are covered. Whole numbers also have to fit float and double fields, and
        // the date is read month first.
        Kinds read = JsonFieldOnlyMapper.ToObject<Kinds>(
            """{"small":200,"tiny":-5,"shortInt":-300,"ushortInt":60000,"unsigned":4000000000,"unsignedSmall":7,"ulongInt":12,"single":3,"precise":2,"money":1.25,"letter":"q","when":"05/14/2024 13:45:00","maybe":null}""")!;
        Assert.Equal((byte)200, read.small);
        Assert.Equal((sbyte)-5, read.tiny);
        Assert.Equal((short)-300, read.shortInt);
        Assert.Equal((ushort)60000, read.ushortInt);
        Assert.Equal(4000000000u, read.unsigned);
        Assert.Equal(7u, read.unsignedSmall);
        Assert.Equal(12ul, read.ulongInt);
        Assert.Equal(3f, read.single);
        Assert.Equal(2.0, read.precise);
        Assert.Equal(1.25m, read.money);
        Assert.Equal('q', read.letter);
        Assert.Equal(new DateTime(2024, 5, 14, 13, 45, 0), read.when);
        // The field starts at 5, so null here means that the JSON null was really assigned.
        Assert.Null(read.maybe);
    }

    [Fact]
    public void A_record_with_every_field_kind_survives_a_write_and_a_read()
    {
        var original = new EveryKind();
        original.Fill();

        string text = JsonFieldOnlyMapper.ToJson(original);
        EveryKind read = JsonFieldOnlyMapper.ToObject<EveryKind>(text)!;

        // Comparing the two texts covers the fields that have no assertion of their own. It would
        // miss a field absent from both texts, which is why the main ones are also compared by
        // value.
        Assert.Equal(text, JsonFieldOnlyMapper.ToJson(read));
        Assert.Equal(original.position, read.position);
        Assert.Equal(original.tint, read.tint);
        Assert.Equal(original.label, read.label);
        Assert.Equal(original.ratio, read.ratio);
        Assert.Equal(original.visits, read.visits);
        Assert.Equal(original.names, read.names);
        Assert.Equal(original.day, read.day);
        Assert.Equal(original.when, read.when);
        Assert.Equal(original.maybe, read.maybe);
        // Defaults has no equality of its own and would be compared by reference, hence the
        // comparison by count.
        Assert.Equal(original.children.Select(c => c.count), read.children.Select(c => c.count));
        Assert.Equal("""{"inner":[1,"two"]}""", ((JsonData)read.extra["nested"]).ToJson());
    }

    [Fact]
    public void Text_that_the_writer_produced_at_the_depth_limit_reads_back()
    {
        object value = 7;
        // Wraps the number in 100 lists, the deepest nesting that is still read. One level more is
        // refused in the test for the mapper's message.
        for (int i = 0; i < 100; i++) value = new List<object> { value };
        string text = JsonFieldOnlyMapper.ToJson(value);

        object? read = JsonFieldOnlyMapper.ToObject<object>(text);
        Assert.Equal(text, JsonFieldOnlyMapper.ToJson(read));
        Assert.Equal(text, JsonFieldOnlyMapper.ToObject<JsonData>(text)!.ToJson());
    }

    // A stack overflow cannot be caught, so nesting deeper than the writer can produce must fail cleanly
    // for every kind of target, including a member that is skipped unread.
    [Theory]
    [InlineData("object", 102)]
    [InlineData("object", 100_000)]
    [InlineData("record field", 100_000)]
    [InlineData("untyped map", 100_000)]
    [InlineData("skipped member", 100_000)]
    [InlineData("generic value", 100_000)]
    public void Nesting_deeper_than_the_limit_fails_cleanly(string target, int levels)
    {
        string nested = new string('[', levels) + new string(']', levels);
        // Each reading is wrapped in a delegate so that it runs inside the assertion. The targets
        // differ because records, maps, skipped members and generic values may each descend
        // through their own code, and each has to stop in time.
        Func<object?> read = target switch
        {
            "object" => () => JsonFieldOnlyMapper.ToObject<object>(nested),
            "record field" => () => JsonFieldOnlyMapper.ToObject<Kinds>($$"""{"loose":{{nested}}}"""),
            "untyped map" => () => JsonFieldOnlyMapper.ToObject<Dictionary<string, object>>($$"""{"k":{{nested}}}"""),
            "skipped member" => () => JsonFieldOnlyMapper.ToObject<Defaults>($$"""{"unknown":{{nested}}}"""),
            _ => () => JsonFieldOnlyMapper.ToObject<JsonData>(nested),
        };
        // Subclasses of JsonException are accepted, since callers need only that family and not
        // one exact type.
        Assert.ThrowsAny<JsonException>(read);
    }

    [Fact]
    public void The_depth_limit_on_reading_carries_the_mappers_message()
    {
        // 101 arrays around a 1, a single level past what reads back. This target must give the
        // mapper's own exception and wording.
        string nested = new string('[', 101) + "1" + new string(']', 101);
        var failure = Assert.Throws<JsonMapperException>(() => JsonFieldOnlyMapper.ToObject<object>(nested));
        Assert.Equal("Max allowed object depth reached while trying to import into type Object", failure.Message);
    }

    // Lone surrogates do not survive attribute arguments or the runner's case serialization, hence
    // member data that is only enumerated when the test runs.
    public static TheoryData<string> Texts => new()
    {
        "\uD800",
        "a\uDFFFb",
        "\"\\/\b\f\n\r\t\u0000\u00E9\U0001F600",
    };

    [Theory]
    [MemberData(nameof(Texts), DisableDiscoveryEnumeration = true)]
    public void Any_text_comes_back_as_it_was_written(string text)
    {
        // The text travels as a member's value through writer and reader. A lone surrogate that
        // was swapped for a replacement character on the way would make the comparison fail.
        string json = JsonFieldOnlyMapper.ToJson(new Defaults { name = text });
        Assert.Equal(text, JsonFieldOnlyMapper.ToObject<Defaults>(json)!.name);
    }

    // Some owners parse a member's plain text themselves, so these forms are part of what they rely on.
    [Theory]
    [InlineData("\"tent\"", "tent")]
    [InlineData("true", "True")]
    [InlineData("false", "False")]
    [InlineData("-42", "-42")]
    [InlineData("3000000000", "3000000000")]
    [InlineData("240.0", "240")]
    [InlineData("0.25", "0.25")]
    [InlineData("[1,{\"a\":null}]", "[1,{\"a\":null}]")]
    public void Generic_values_give_their_plain_text(string json, string text)
    {
        // Text made from a double can follow the thread's culture, so 0.25 might come out with a
        // comma. The old culture is put back even when the assertion fails, because the thread may
        // go on to run other tests.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            // This is the ToString form, not JSON: strings lose their quotes, booleans take .NET's
            // capital letter, and 240.0 loses its fraction. Arrays still come out as JSON.
            Assert.Equal(text, JsonFieldOnlyMapper.ToObject<JsonData>(json)!.ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Escaped_member_names_find_their_field()
    {
        // In a raw string the backslash stays as typed, so the reader itself has to turn the
        // escape into the letter o before it looks for the field.
        Assert.Equal(3, JsonFieldOnlyMapper.ToObject<Defaults>("""{"c\u006Funt":3}""")!.count);
    }

    [Fact]
    public void A_registered_importer_converts_its_json_type_for_its_field_type()
    {
        // Taking the length makes the result one that only this importer could give: "abcd"
        // becomes 4. The registration is static, but it concerns a struct private to this class.
        JsonFieldOnlyMapper.RegisterImporter<string, Code>(text => new Code { value = text.Length });
        Assert.Equal(4, JsonFieldOnlyMapper.ToObject<Coded>("""{"code":"abcd"}""")!.code.value);
    }

    [Fact]
    public void An_implicit_conversion_of_the_field_type_is_used_last()
    {
        // No importer is registered here for Meters, so the int 12 gets in through the operator
        // the struct declares.
        Assert.Equal(12, JsonFieldOnlyMapper.ToObject<Coded>("""{"meters":12}""")!.meters.value);
    }

    /// <summary>
    /// Tests rely on the order: the numbers in their JSON are positions in this list.
    /// </summary>
    private enum Weekday { Monday, Tuesday, Wednesday, Thursday }

    private sealed class WithEnum
    {
        public Weekday day = Weekday.Monday;
    }

    /// <summary>
    /// Each field starts with a value other than its type's default, so the tests can tell a kept
    /// value from a cleared one.
    /// </summary>
    private sealed class Defaults
    {
        public int count = 1;
        public string? name = "start";
        public List<int> list = new() { 9 };
    }

    /// <summary>
    /// The two properties let a test see the protected and private fields after a reading.
    /// </summary>
    private class Base
    {
        public int shared;
        protected int family;
        private int secret;

        public int Family => family;

        public int Secret => secret;

        protected void Touch() => secret = 0;
    }

    private sealed class Derived : Base
    {
        public int own;
    }

    /// <summary>
    /// One field for each kind of target. The filled starting values of maybe and counts make a
    /// null or an emptied map visible.
    /// </summary>
    private sealed class Kinds
    {
        public int number;
        public long big;
        public byte small;
        public sbyte tiny;
        public short shortInt;
        public ushort ushortInt;
        public uint unsigned;
        public uint unsignedSmall;
        public ulong ulongInt;
        public float single;
        public double precise;
        public decimal money;
        public char letter;
        public DateTime when;
        public Weekday day;
        public int? maybe = 5;
        public string name = "";
        public List<int> numbers = new();
        public Defaults inner = new();
        public object? loose;
        public Dictionary<string, int> counts = new() { ["x"] = 1 };
    }

    /// <summary>
    /// As a struct it is filled as a copy, which has to be stored back into the owning field or its
    /// contents would be lost.
    /// </summary>
    private struct Inline
    {
        public int count;
        public Vector2 at;
    }

    /// <summary>
    /// The field missing is left null by Fill, so a null string is part of the round trip.
    /// </summary>
    private sealed class EveryKind
    {
        public int visits;
        public long total;
        public float ratio;
        public double exact;
        public bool flag;
        public string? label;
        public string? missing;
        public byte small;
        public short shortInt;
        public uint unsigned;
        public ulong huge;
        public char letter;
        public decimal money;
        public DateTime when;
        public Weekday day;
        public int? maybe;
        public Vector2 flat;
        public Vector3 position;
        public Color tint;
        public Inline inline;
        public Defaults? record;
        public List<string> names = new();
        public int[] slots = [];
        public List<Defaults> children = new();
        public Dictionary<string, object> extra = new();
        public object? anything;

        public void Fill()
        {
            visits = -12;
            total = 9000000000;
            // Neither 0.3f nor one third is exact in binary, so the writer must put out enough
            // digits for the same value to come back.
            ratio = 0.3f;
            exact = 1.0 / 3.0;
            flag = true;
            label = "tent \"north\"\n";
            small = 255;
            shortInt = -2;
            unsigned = 3000000000;
            huge = 42;
            letter = 'z';
            money = 12.5m;
            when = new DateTime(2023, 12, 31, 23, 59, 58);
            day = Weekday.Wednesday;
            maybe = 8;
            flat = new Vector2(-1f, 2f);
            position = new Vector3(1.5f, -2.25f, 1e-3f);
            tint = new Color(0.2f, 0.4f, 0.6f, 0.8f);
            inline = new Inline { count = 3, at = new Vector2(4f, 5f) };
            // The null name has to replace the "start" that the initialiser sets on reading. If it
            // were skipped, the second text would differ from the first.
            record = new Defaults { count = 2, name = null };
            names = new List<string> { "a", "", "é" };
            slots = [1, 2, 3];
            children = new List<Defaults> { new() { count = 4 }, new() { count = 5 } };
            extra = new Dictionary<string, object>
            {
                ["nested"] = JsonFieldOnlyMapper.ToObject<JsonData>("""{"inner":[1,"two"]}""")!,
            };
            anything = 17;
        }
    }

    /// <summary>
    /// With no conversion operator of its own, this type depends on a registered importer to accept
    /// a string.
    /// </summary>
    private struct Code
    {
        public int value;
    }

    private struct Meters
    {
        public int value;

        public static implicit operator Meters(int value) => new() { value = value };
    }

    private sealed class Coded
    {
        public Code code;
        public Meters meters;
    }
}
