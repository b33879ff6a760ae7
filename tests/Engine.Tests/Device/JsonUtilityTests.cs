/*
 * Checks how JsonUtility maps JSON text to objects and back, using a Placement record with fields,
 * a property, a nested class, a struct and collections. Tests read, overwrite or write a record
 * and compare its Describe text, so one string comparison covers all members and also reveals a
 * change to one that should have stayed. Bad text must raise an ArgumentException that names the
 * record type.
 */
namespace CrookedBay.Engine.Tests.Device;

public sealed class JsonUtilityTests
{
    /// <summary>
    /// Nearly all members start with a value that differs from the type's own default, so a member
    /// that was reset can be told from one that was left alone.
    /// </summary>
    public sealed class Placement
    {
        public int Coins = 7;
        public string Name = "default";
        public bool Enabled;
        public Slot Nested = new();
        public Point Corner = new() { X = 1, Y = 2 };
        public int[] Orders = [1];
        public List<string> Ids = ["initial"];

        public float Speed { get; set; } = 1.5f;

        public string Describe() =>
            $"Coins={Coins} Name={Name} Enabled={Enabled} Speed={Speed} Nested={Nested.Level}/{Nested.Tag} " +
            $"Corner={Corner.X},{Corner.Y} Orders={string.Join(',', Orders)} Ids={string.Join(',', Ids)}";
    }

    public sealed class Slot
    {
        public int Level = 3;
        public string Tag = "nested";
    }

    public struct Point
    {
        public int X;
        public int Y;
    }

    /// <summary>
    /// The Describe text of a new Placement. It has to change together with the initial values
    /// above.
    /// </summary>
    private const string Defaults = "Coins=7 Name=default Enabled=False Speed=1.5 Nested=3/nested Corner=1,2 Orders=1 Ids=initial";

    /// <summary>
    /// Names that differ in case and unknown names are skipped without an error. A partial nested
    /// object keeps its other members, so Level becomes 9 and Tag stays "nested", while a given
    /// array or list replaces the initial one.
    /// </summary>
    [Theory]
    [InlineData("{}", Defaults)]
    [InlineData("""{"Coins":5,"Name":"bay","Enabled":true,"Speed":2.5}""", "Coins=5 Name=bay Enabled=True Speed=2.5 Nested=3/nested Corner=1,2 Orders=1 Ids=initial")]
    [InlineData("""{"coins":5,"NAME":"bay","enabled":true,"speed":2.5}""", Defaults)]
    [InlineData("""{"Unknown":1,"Other":{"deep":[1,2]},"Describe":"x"}""", Defaults)]
    [InlineData("""{"Nested":{"Level":9}}""", "Coins=7 Name=default Enabled=False Speed=1.5 Nested=9/nested Corner=1,2 Orders=1 Ids=initial")]
    [InlineData("""{"Corner":{"X":4,"Y":5}}""", "Coins=7 Name=default Enabled=False Speed=1.5 Nested=3/nested Corner=4,5 Orders=1 Ids=initial")]
    [InlineData("""{"Orders":[3,4],"Ids":["a","b"]}""", "Coins=7 Name=default Enabled=False Speed=1.5 Nested=3/nested Corner=1,2 Orders=3,4 Ids=a,b")]
    public void FromJson_MapsMembersByExactNameAndKeepsDefaultsOfAbsentOnes(string json, string expected)
    {
        Assert.Equal(expected, JsonUtility.FromJson<Placement>(json).Describe());
    }

    /// <summary>
    /// The second value is a piece of the message that locates the error. In {"Coins": } the
    /// closing brace is byte 10 counted from zero, where a value was due. The text null is valid
    /// JSON but holds no object, so it has its own message.
    /// </summary>
    [Theory]
    [InlineData("{", "BytePositionInLine: 1")]
    [InlineData("""{"Coins": }""", "BytePositionInLine: 10")]
    [InlineData("""{"Coins": 5,}""", "BytePositionInLine: 12")]
    [InlineData("""{"Coins": "seven"}""", "$.Coins")]
    [InlineData("", "LineNumber: 0")]
    [InlineData("[1, 2]", "LineNumber: 0")]
    [InlineData("null", "an object is expected")]
    public void FromJson_InvalidText_ThrowsNamingTheRecordAndThePosition(string json, string where)
    {
        var error = Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<Placement>(json));

        Assert.Contains(nameof(Placement), error.Message, StringComparison.Ordinal);
        Assert.Contains(where, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FromJsonOverwrite_ChangesOnlyTheNamedMembers()
    {
        var placement = new Placement { Coins = 1, Name = "mine", Ids = ["kept"] };
        placement.Nested.Tag = "kept";

        // "coins" differs in case and does not override the 2. Nested and Corner are merged rather
        // than replaced: Tag stays "kept" and X stays 1 while Y becomes 8.
        JsonUtility.FromJsonOverwrite("""{"Coins":2,"coins":99,"Nested":{"Level":5},"Corner":{"Y":8},"Speed":3}""", placement);

        Assert.Equal("Coins=2 Name=mine Enabled=False Speed=3 Nested=5/kept Corner=1,8 Orders=1 Ids=kept", placement.Describe());
    }

    /// <summary>
    /// In the first three texts a valid Coins value comes before the error, so applying members
    /// while reading would leave Coins at 2 instead of 7.
    /// </summary>
    [Theory]
    [InlineData("""{"Coins":2,"Name":5}""")]
    [InlineData("""{"Coins":2,"Nested":{"Level":"high"}}""")]
    [InlineData("""{"Coins":2""")]
    [InlineData("[]")]
    public void FromJsonOverwrite_InvalidText_ThrowsAndLeavesTheObjectUntouched(string json)
    {
        var placement = new Placement();

        var error = Assert.Throws<ArgumentException>(() => JsonUtility.FromJsonOverwrite(json, placement));

        Assert.Contains(nameof(Placement), error.Message, StringComparison.Ordinal);
        Assert.Equal(Defaults, placement.Describe());
    }

    [Fact]
    public void ToJson_WritesExactNamesThatReadBack()
    {
        var placement = new Placement { Coins = 11, Name = "x", Enabled = true, Orders = [5, 6], Ids = ["p"], Speed = 4f };
        placement.Nested.Level = 2;
        placement.Corner.X = 9;

        var json = JsonUtility.ToJson(placement);

        Assert.Contains("\"Coins\":11", json, StringComparison.Ordinal);
        // Comparing descriptions checks the whole round trip, including the nested values and the
        // struct.
        Assert.Equal(placement.Describe(), JsonUtility.FromJson<Placement>(json).Describe());
    }
}
