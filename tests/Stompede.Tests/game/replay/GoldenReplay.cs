using Xunit;
namespace Stompede.Tests.Game.Replay;

/// <summary>
/// A bot's run of ReplayFixture's course (seed 1), stored. To record it again:
/// <c>Convert.ToBase64String(ReplayFixture.Record().ToBytes())</c>, pasted below.
/// </summary>
internal static class GoldenReplay
{
    public const string Bytes =
        "U1RNUFJQTFkCAAIANwIAAC5Kh8ob4gkAjsO44WuxhCiDs3gwguf7/dp599uqSEIbDTqhiSWGxpA8lI1MJ0U2VQbG6WA82kwgkpBAZzrJh7+cvtu2wBbRAjmzu+YCjGyMZbiGHljAAcDHsECjQDzD1I1tcFQJTq/nk5tQUKPX6Xd6v8aZE64R6y8AcGCC6J0cYALgQAGXoE5BlghngQSPtEDmrL3+UoDQ4k3H304TADxbF+sAeNLx/Y10eVURWMJDfZMXd3PXNVdQZOSt7Bc+W2yXozAm7c39JiUCgbUD5Sa9ByAAwA4NRN0mKIL8ggACgABRoKXy6uOCsAA9JJ9YS4vpZEQOqRY5KnZAVl4JyNxFE8LXIqnkJYe4EEnHtD6X14OFenOdU1mF/oG/gHUncly7h0gQL27sWBigNLPaViaMGw0bHjABxYMjmA0TnRlnoNERzsESj/BoOLHQ9iiumAICQtgfrtsxanzCSUK+SI2z/pGR4lQ7bSoAiF2Ajw/t4//73rLMLevln3pcD1KMc0RSPyGQ7L/hH4M4YcJB73MubVULvn21thpX6rRiD3lZKT6qJ/4eW0WVtkTeH/vkS8p+5Kk8t8/cWect9ZyQl0M+Wh+3B6tfG+aBsNehJ9AFvpoF9EBn1UqUngHtacFmO6MqsT7GmHy3K33SHhFACkFYUDwQhrgLitfi7CEqzGdgxGCIbWpuDBnDUO4j0DKK/ffncN5tfRroYno5G9PrCbMa0Oses+7Qq/r9RfS2YZYtve42616zGWyloAk=";

    /// <summary>
    /// The same run as stored by the first format (before a replay named its course): read for its
    /// ghost track, refused for verification. Never recorded again: it stands for the files players have.
    /// </summary>
    public const string FormatOne =
        "U1RNUFJQTFkBAAEAOQIAAJyNdVAb9gkAjsJx72Ma4qVpzgi+3/tz73mF1rswGAsKhWvqD6qVFFWMjYQYFWIzESYD43RwXXJaEnxKIUKod/orTHh4Lqf/xrQDPDss0F5gPe9FCcz1fFMWxjesjjOMph5mAWggY2pRAp650TwnEkgUtfnwEYvlxZXF5Z/6okW/xI1HapVEOlItJaiVcKz2MKzVPsMkl75B3uEfkJs6xAH21v7ukgJwZW9UAFQUY38j7Z4/RzURUV/RS5uVDekqymC8tPzD3xpdpZwpegjhozULCDTU/kN1CwR4r0vS1y4pM5jCraVjcrNBipbQIjbk4Cq7zEBkWRC9EPEHiecpcIVzOEgJF0m9oy+s5VXq6Azt2XLy4blilNr/Av8PB5z7k7Rp1q5ZvVrVqpVykbWIPGVEhxrJv6ROlzZ1CsmmCsleVGiwahTLmbTCapdpmefo5EyuXcePq1ct5FrUW7X/XdaXCeg+3TOG1afvhReZW/kd4GPu+rcDls7fPgIGkdcFYyehN74Pn4P119Cjq9E0v/DZA3yAfHwV9j+WMhQ6Yxv6J2RlTiO+H25d47PHfS6qxG2f7TnH9UerJ59h9JdfSQWrQD5ylk2ad1mmiR76qSYnEmJSXR530uwZZHw8ySyY1xYtlgs5RCDF1ljckq+I6WJJzYoqMuuWSJBifn1ImdeyZHfcHTscsMMWa9U1co6vmF5ST06E42YLZGy4k5SCcz6zwtigme6KVuqd1aZyM2l1Ya7GTIOJprTQNtFtAw==";
}
