using Newtonsoft.Json;
using Sproutvale.Json;
using Sproutvale.Town;

namespace Sproutvale.Tests.Json;

public class JsonMapperTests
{
    public class Numbers
    {
        public int i = 1;
        public long l = 2;
        public float f = 3;
        public double d = 4;
    }

    public class Floats
    {
        public float[] list = { 0.1f, 2f };
        public Dictionary<CellType, float> byKind = new() { [CellType.Fish] = 12.3f };
        public float? maybe;
        public DateTime? later;
    }

    public class Dated
    {
        public DateTime when;
    }

    public class Keyed
    {
        public CellType type;
        public Dictionary<CellType, long> resources = new();
    }

    public class BaseRecord
    {
        public int baseField = 1;
    }

    public class DerivedRecord : BaseRecord
    {
        public int own = 2;
        public string? name = "a";
        // A static the mapper must neither read nor write: mutable, or a write would throw rather than show.
#pragma warning disable CA2211
        public static int shared = 9;
#pragma warning restore CA2211
        public int Property { get; set; } = 7;
        public Action? callback = () => { };
        public event Action? OnChanged;
        private int hidden = 8;
        [NonSerialized] public bool modified = true;

        public int Use() => hidden + (OnChanged == null ? 0 : 1);
    }

    public class Nested
    {
        public int count = 5;
        public List<int> list = new() { 1, 2 };
        public Numbers inner = new() { i = 10 };
        public Keyed? keyed = new();
        public CellPos pos = new(1, 1);
    }

    public static TheoryData<object, string> Written => new()
    {
        { new Numbers { f = 12.3f }, "{\"i\":1,\"l\":2,\"f\":12.300000190734863,\"d\":4.0}" },
        { new Numbers { f = 0.1f, d = 0.1 }, "{\"i\":1,\"l\":2,\"f\":0.10000000149011612,\"d\":0.1}" },
        { new Numbers { d = 1e20, f = 1e-7f }, "{\"i\":1,\"l\":2,\"f\":1.0000000116860974E-07,\"d\":1E+20}" },
        { new Dated { when = new DateTime(2024, 3, 5, 14, 7, 9, 250) }, "{\"when\":\"03/05/2024 02:07:09.250 PM\"}" },
        { new Dated { when = new DateTime(2024, 1, 2, 0, 30, 0) }, "{\"when\":\"01/02/2024 12:30:00.000 AM\"}" },
        { new Dated { when = new DateTime(2024, 1, 2, 12, 0, 0, DateTimeKind.Utc) }, "{\"when\":\"01/02/2024 12:00:00.000 PM\"}" },
        { new Dated(), "{\"when\":\"01/01/0001 12:00:00.000 AM\"}" },
        {
            new Keyed
            {
                type = CellType.TomatoFactory,
                resources = new() { [CellType.Wheat] = 5, [CellType.Corn] = 2, [(CellType)99] = 1 },
            },
            "{\"type\":51,\"resources\":{\"Wheat\":5,\"Corn\":2,\"99\":1}}"
        },
        { new DerivedRecord(), "{\"own\":2,\"name\":\"a\",\"baseField\":1}" },
        { new DerivedRecord { name = null }, "{\"own\":2,\"name\":null,\"baseField\":1}" },
        { new CellPos(3, -4), "{\"x\":3,\"y\":-4}" },
        { new LockedCellData(3, 4, 200) { cost = 150 }, "{\"cost\":150,\"total\":200,\"type\":2,\"x\":3,\"y\":4}" },
        { new Floats(), "{\"list\":[0.10000000149011612,2.0],\"byKind\":{\"Fish\":12.300000190734863},\"maybe\":null,\"later\":null}" },
        { new Floats { maybe = 0.5f, later = new DateTime(2024, 1, 2) }, "{\"list\":[0.10000000149011612,2.0],\"byKind\":{\"Fish\":12.300000190734863},\"maybe\":0.5,\"later\":\"01/02/2024 12:00:00.000 AM\"}" },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void Writes_records_in_the_saved_shape(object record, string expected)
    {
        Assert.Equal(expected, JsonMapper.ToJson(record));
    }

    [Theory]
    [InlineData("01/02/2024 12:30:00.000 AM", 2024, 1, 2, 0, 30, 0, 0)]
    [InlineData("03/05/2024 02:07:09.250 PM", 2024, 3, 5, 14, 7, 9, 250)]
    [InlineData("01/01/0001 12:00:00.000 AM", 1, 1, 1, 0, 0, 0, 0)]
    [InlineData("2024-03-05T14:07:09.250", 2024, 3, 5, 14, 7, 9, 250)]
    public void Reads_date_times_without_shifting(string text, int year, int month, int day, int hour, int minute, int second, int ms)
    {
        var read = JsonMapper.FromJson<Dated>("{\"when\":\"" + text + "\"}")!;

        Assert.Equal(new DateTime(year, month, day, hour, minute, second, ms), read.when);
        Assert.Equal(DateTimeKind.Unspecified, read.when.Kind);
    }

    [Fact]
    public void Round_trip_keeps_floats_doubles_and_map_order()
    {
        var original = new Nested
        {
            inner = new Numbers { f = 12.3f, d = Math.PI },
            keyed = new Keyed { resources = new() { [CellType.Wheat] = 5, [CellType.Corn] = 2 } },
        };

        var json = JsonMapper.ToJson(original);
        var read = JsonMapper.FromJson<Nested>(json)!;

        Assert.Equal(12.3f, read.inner.f);
        Assert.Equal(Math.PI, read.inner.d);
        Assert.Equal(new[] { CellType.Wheat, CellType.Corn }, read.keyed!.resources.Keys);
        Assert.Equal(json, JsonMapper.ToJson(read));
    }

    [Fact]
    public void Reads_numbers_and_enumerations_in_every_accepted_form()
    {
        var numbers = JsonMapper.FromJson<Numbers>("{\"i\":\"5\",\"l\":\"-6\",\"f\":\"1.5\",\"d\":\"2.5E3\"}")!;
        Assert.Equal((5, -6L, 1.5f, 2500.0), (numbers.i, numbers.l, numbers.f, numbers.d));

        var integral = JsonMapper.FromJson<Numbers>("{\"f\":7,\"d\":8,\"l\":1E3,\"i\":\"-2.0\"}")!;
        Assert.Equal((7f, 8.0, 1000L, -2), (integral.f, integral.d, integral.l, integral.i));

        foreach (var form in new[] { "24", "\"24\"", "\"Corn\"" })
        {
            var keyed = JsonMapper.FromJson<Keyed>("{\"type\":" + form + ",\"resources\":{\"24\":1,\"Wheat\":2}}")!;
            Assert.Equal(CellType.Corn, keyed.type);
            Assert.Equal(new[] { CellType.Corn, CellType.Wheat }, keyed.resources.Keys);
        }
    }

    [Fact]
    public void Reading_matches_members_by_exact_name_and_keeps_constructor_values()
    {
        var read = JsonMapper.FromJson<Nested>("{\"unknown\":{\"deep\":[1,{}]},\"Count\":9,\"list\":[3]}")!;

        Assert.Equal(5, read.count);
        Assert.Equal(new[] { 3 }, read.list);
        Assert.Equal(10, read.inner.i);
        Assert.Equal(new CellPos(1, 1), read.pos);
    }

    [Fact]
    public void Nested_values_replace_what_the_constructor_made()
    {
        var read = JsonMapper.FromJson<Nested>("{\"inner\":{\"l\":3},\"keyed\":null,\"pos\":{\"y\":4}}")!;

        Assert.Equal(1, read.inner.i); // a fresh record, not the constructor's one with i = 10
        Assert.Equal(3, read.inner.l);
        Assert.Null(read.keyed);
        Assert.Equal(new CellPos(0, 4), read.pos);
    }

    [Fact]
    public void Reads_own_and_base_fields_but_no_statics_or_runtime_state()
    {
        var read = JsonMapper.FromJson<DerivedRecord>("{\"baseField\":5,\"own\":6,\"shared\":1,\"modified\":false,\"Property\":3}")!;

        Assert.Equal((5, 6), (read.baseField, read.own));
        Assert.Equal(9, DerivedRecord.shared);
        Assert.True(read.modified);
        Assert.Equal(7, read.Property);
    }

    [Theory]
    [InlineData("{\"i\":\"abc\"}", "Path 'i'")]
    [InlineData("{\"i\":{}}", "i")]
    [InlineData("{\"l\":[1]}", "l")]
    [InlineData("{\"i\":null}", "i")]
    [InlineData("{\"l\":true}", "Path 'l'")]
    [InlineData("{\"i\":3000000000}", "Path 'i'")]
    [InlineData("{\"d\":\"1,5\"}", "Path 'd'")]
    [InlineData("{\"i\":1", "")]
    [InlineData("{\"i\":1}x", "")]
    [InlineData("[1,2]", "")]
    public void Rejects_a_value_of_the_wrong_kind(string json, string pathHint)
    {
        var ex = Assert.ThrowsAny<JsonException>(() => JsonMapper.FromJson<Numbers>(json));
        Assert.Contains(pathHint, ex.Message);
    }

    [Theory]
    [InlineData("{\"when\":5}")]
    [InlineData("{\"when\":\"yesterday\"}")]
    public void Rejects_an_unreadable_date_time(string json)
    {
        var ex = Assert.ThrowsAny<JsonException>(() => JsonMapper.FromJson<Dated>(json));
        Assert.Contains("when", ex.Message);
    }

    [Theory]
    [InlineData("{\"type\":\"Castle\"}")]
    [InlineData("{\"resources\":{\"Castle\":1}}")]
    [InlineData("{\"resources\":[1]}")]
    public void Rejects_unknown_enumeration_names_and_wrong_shapes(string json)
    {
        Assert.ThrowsAny<JsonException>(() => JsonMapper.FromJson<Keyed>(json));
    }

    [Fact]
    public void Empty_text_and_null_give_no_record()
    {
        Assert.Null(JsonMapper.FromJson<Numbers>(""));
        Assert.Null(JsonMapper.FromJson<Numbers>("null"));
    }

    [Fact]
    public void Warm_leaves_the_mapper_working()
    {
        JsonMapper.Warm(typeof(Nested), typeof(DerivedRecord));
        Assert.Equal("{\"x\":1,\"y\":2}", JsonMapper.ToJson(new CellPos(1, 2)));
    }
}
