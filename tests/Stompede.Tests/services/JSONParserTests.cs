/*
 * Fixes how JSONParser turns text into maps, lists and plain values, and that damaged text gives
 * null and no exception.
 */
using Orvane.OrvaneServices.Common;
using Xunit;

namespace Stompede.Tests.Services;

public sealed class JSONParserTests
{
    [Fact]
    public void ObjectsBecomeMapsWithNestedMapsListsAndPlainValues()
    {
        // Whole numbers become long and fractions double. The repeated key a2 keeps its last
        // value, 2. 1e400 is beyond the range of a double, so the test only asks for some value
        // there.
        var map = JSONParser.FromJson<Dictionary<string, object?>>("""{"a":{"b":"é\n"},"n":3,"x":1.5,"big":1e400,"l":[true,null],"a2":1,"a2":2}""")!;
        var inner = Assert.IsType<Dictionary<string, object?>>(map["a"]);
        Assert.Equal("é\n", inner["b"]);
        Assert.Equal(3L, map["n"]);
        Assert.Equal(1.5, map["x"]);
        Assert.Equal([true, null], Assert.IsType<List<object?>>(map["l"]));
        Assert.Equal(2L, map["a2"]);
        Assert.NotNull(map["big"]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"a\":")]
    [InlineData("{\"a\":1,}")]
    [InlineData("// note\n{}")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"a\":\"\\ud800\"}")]
    public void TextThatIsNotAJsonObjectGivesNoMap(string? text)
    {
        var map = JSONParser.FromJson<Dictionary<string, object?>>(text);
        // A lone surrogate is valid JSON syntax but not valid text, so either result is accepted.
        if (text == "{\"a\":\"\\ud800\"}") Assert.True(map == null || map.ContainsKey("a"));
        else Assert.Null(map);
    }

    [Fact]
    public void NestingTooDeepCountsAsDamaged()
    {
        string deep = new string('[', 200) + new string(']', 200);
        // The depth limit lies somewhere between the 10 levels accepted below and these 200.
        Assert.Null(JSONParser.FromJson<List<object?>>(deep));
        Assert.NotNull(JSONParser.FromJson<List<object?>>(new string('[', 10) + new string(']', 10)));
    }
}
