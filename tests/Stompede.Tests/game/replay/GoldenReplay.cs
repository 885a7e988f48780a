using Xunit;
namespace Stompede.Tests.Game.Replay;

/// <summary>
/// A bot's run of ReplayFixture's course (seed 1), stored. To record it again:
/// <c>Convert.ToBase64String(ReplayFixture.Record().ToBytes())</c>, pasted below.
/// </summary>
internal static class GoldenReplay
{
    public const string Bytes =
        "U1RNUFJQTFkCAAEALAIAAJD9y8Qb4glgHqmtfglF3kwW2VE1vdAB9tuOPoQywATN7TY1aBaMS/IOER2yUmzJAhA14Jp631ZgRbQAmVkH4ISmEWVYQaWj0UAwEjfQ0YB96oY2IsqBIoc7yRzbVXj8Av0CTqWNP1vRfecDQCUC6YEWEAGAigFaqB/lyGUOLhhrPX9Zus/PmS3HYqV6b1sMAEzNmxcPTI4f+Bvp0bPFLfPt1JXG1+5OvhNzU4VdXrLwn3RpXuGk4GN+dbbfjYYzdqSGrU18wwAAALZpjJqKIBGCAMUrBDwhKbH5ugBhX4LIBDNJUqHpIJtsW61cf4CeB6f5CTWQqzolFyICLnuSMFruibwfvKUP5+UYW3+x/3+/htKy0QwZ06dLIRGE4HTZMFemdHFkekIZSXrU3WQiXoRCGh6poMtyuRmaRsKNYYY5z2BCmelXCN51WiOTAbt3If1ldmcsN1tMAAAW/+OMhur4z0u8QoyLQ812J193Nh3pfmun8jTiQMun/BSHjf93TfbqmH2/b/j1tx0nljt651qs2u6L4gd1o/qifS9W5sU8W+c8y+xp7X5xxEvxyPcHQX9ePkhYum8KFrVMu8KA+zwQUDByfhpRECBkkd02BEwYXpYMnhESsGgQOhzvIDXYmgEj2MAYEhgLEAVXH4zlXChBykW2IGzAi3hvZNGoA8FiIALnZyg/8ADj/XPPAf4IjysWvKeV6G7UrK8nVpUPXgzwlyDuEl91xaovnsYhaiwC";

    /// <summary>
    /// The same run as stored by the first format (before a replay named its course): read for its
    /// ghost track, refused for verification. Never recorded again: it stands for the files players have.
    /// </summary>
    public const string FormatOne =
        "U1RNUFJQTFkBAAEAOQIAAJyNdVAb9gkAjsJx72Ma4qVpzgi+3/tz73mF1rswGAsKhWvqD6qVFFWMjYQYFWIzESYD43RwXXJaEnxKIUKod/orTHh4Lqf/xrQDPDss0F5gPe9FCcz1fFMWxjesjjOMph5mAWggY2pRAp650TwnEkgUtfnwEYvlxZXF5Z/6okW/xI1HapVEOlItJaiVcKz2MKzVPsMkl75B3uEfkJs6xAH21v7ukgJwZW9UAFQUY38j7Z4/RzURUV/RS5uVDekqymC8tPzD3xpdpZwpegjhozULCDTU/kN1CwR4r0vS1y4pM5jCraVjcrNBipbQIjbk4Cq7zEBkWRC9EPEHiecpcIVzOEgJF0m9oy+s5VXq6Azt2XLy4blilNr/Av8PB5z7k7Rp1q5ZvVrVqpVykbWIPGVEhxrJv6ROlzZ1CsmmCsleVGiwahTLmbTCapdpmefo5EyuXcePq1ct5FrUW7X/XdaXCeg+3TOG1afvhReZW/kd4GPu+rcDls7fPgIGkdcFYyehN74Pn4P119Cjq9E0v/DZA3yAfHwV9j+WMhQ6Yxv6J2RlTiO+H25d47PHfS6qxG2f7TnH9UerJ59h9JdfSQWrQD5ylk2ad1mmiR76qSYnEmJSXR530uwZZHw8ySyY1xYtlgs5RCDF1ljckq+I6WJJzYoqMuuWSJBifn1ImdeyZHfcHTscsMMWa9U1co6vmF5ST06E42YLZGy4k5SCcz6zwtigme6KVuqd1aZyM2l1Ya7GTIOJprTQNtFtAw==";
}
