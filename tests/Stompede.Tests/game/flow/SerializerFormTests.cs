/*
 * Holds Serializer to the behaviour of the .NET XmlSerializer in both directions. Written records
 * are compared as text. For reading, StandardRead and OwnRead each reduce the outcome to one
 * string: the record written out again, "null", or "refused: " with an exception type name, so a
 * single equality covers success and refusal alike. Both write the record back with StandardText,
 * so a fault in the writer under test cannot hide a difference in reading.
 */
using System.Xml;
using System.Xml.Serialization;
using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.Game.Flow;

/// <summary>
/// The record's own XML form against the standard XML serializer, which wrote every record stored
/// so far: the same text out, and the same record (or the same refusal) back from any text.
/// </summary>
public class SerializerFormTests
{
    /// <summary>
    /// Shared by all cases, since building an XmlSerializer is costly and one instance can be used
    /// from several threads.
    /// </summary>
    private static readonly XmlSerializer Standard = new(typeof(Data));

    private static string StandardText(Data d)
    {
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        // The inner using closes the writer before the text is taken; otherwise buffered output
        // could be missing. Replace turns line breaks inside values into "\n" too, and the
        // StringWriter makes the declaration say utf-16.
        using (var xml = XmlWriter.Create(text, new XmlWriterSettings { Indent = true, IndentChars = "  ", NewLineChars = "\n", NewLineHandling = NewLineHandling.Replace }))
        {
            Standard.Serialize(xml, d);
        }
        return text.ToString();
    }

    // The standard reading, or the message of what it refused the text for.
    private static string StandardRead(string text)
    {
        try
        {
            // Prohibit makes a DOCTYPE an error while reading, which Deserialize wraps in an
            // InvalidOperationException, so it ends up as a refusal below.
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            return Standard.Deserialize(reader) is Data d ? StandardText(d) : "null";
        }
        catch (InvalidOperationException e)
        {
            // Only the type of the inner exception is kept, not its message: "three" gives
            // FormatException and 99999999999 gives OverflowException.
            return "refused: " + (e.InnerException ?? e).GetType().Name;
        }
    }

    /// <summary>
    /// Catches InvalidOperationException alone, so Serializer must wrap its failures in the same
    /// way as the standard one; any other exception fails the test outright.
    /// </summary>
    private static string OwnRead(string text)
    {
        try
        {
            return Serializer.Deserialize<Data>(text) is { } d ? StandardText(d) : "null";
        }
        catch (InvalidOperationException e)
        {
            return "refused: " + (e.InnerException ?? e).GetType().Name;
        }
    }

    public static TheoryData<string> Records => new()
    {
        "fresh",
        "played",
        "awkward text",
        "null lists and entries",
    };

    /// <summary>
    /// A name without an arm of its own falls to the last one, so a misspelt entry in Records would
    /// quietly test the null lists. That arm sets a null list, an empty list and a null entry side
    /// by side, which XML writes differently.
    /// </summary>
    private static Data Record(string name) => name switch
    {
        "fresh" => new Data(),
        "played" => new Data
        {
            version = "1.4.2", level = 44, fakemode = true, fakeLevelIndex = 12, coins = int.MaxValue, vibrations = true, sounds = false, skin = 26,
            achievements = [0, 3, 7], skins = [0, 26, 5], skinUnlockProgress = [new() { id = 4, progression = 2 }, new() { id = 9, progression = -1 }],
            unlockCost = 1500, booster = int.MinValue, untouchable = 3, total = 99_999,
        },
        "awkward text" => new Data { version = "  <&>\"' é \t\n line\r\nbreaks  " },
        _ => new Data { version = "", achievements = null!, skins = [], skinUnlockProgress = [null!, new() { id = 1 }] },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void TheTextIsTheStandardSerializersAndReadsBackTheSameWay(string name)
    {
        var record = Record(name);
        string own = Serializer.Serialize(record);
        Assert.Equal(StandardText(record), own);
        // The two readings are compared with each other, not with the record, because "\r\n" in a
        // value is written as "\n" and does not come back unchanged.
        Assert.Equal(StandardRead(own), OwnRead(own));
    }

    /// <summary>
    /// No row states its expected result, as the standard reader supplies it. The grouping is
    /// therefore only a guide: an accepted text listed among the refusals would still pass.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        // Out of order, unknown and nested unknown elements, comments, stray text and spacing.
        "<Data><coins> 12 </coins><!-- note --><future><a>1</a></future>text<level>3</level><skins>\n <int>5</int><x/><int>2</int></skins></Data>",
        // Elements given twice: the last number wins, list entries add up.
        "<Data><level>3</level><level>4</level><skins><int>1</int></skins><skins><int>2</int></skins></Data>",
        "<Data><skinUnlockProgress><SkinUnlockProgression><progression>2</progression></SkinUnlockProgression><SkinUnlockProgression /></skinUnlockProgress></Data>",
        "<Data><sounds>0</sounds><vibrations>1</vibrations><version /></Data>",
        "<Data xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\"><version xsi:nil=\"true\" /><skins xsi:nil=\"true\" /></Data>",
        "<Data xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xsi:nil=\"true\" />",
        "<Data />",
        "<Data><level xmlns=\"other\">9</level></Data>",
        // What it must refuse.
        "<Record><level>1</level></Record>",
        "<Data xmlns=\"other\"><level>1</level></Data>",
        "<Data><level>three</level></Data>",
        "<Data><level>99999999999</level></Data>",
        "<Data><sounds>yes</sounds></Data>",
        "<Data><level>1</level>",
        "not xml at all",
        "<!DOCTYPE Data [<!ENTITY e \"x\">]><Data><version>&e;</version></Data>",
        "<?xml version=\"1.0\"?><!-- nothing -->",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void AnyTextReadsAsTheStandardSerializerReadsIt(string text)
    {
        Assert.Equal(StandardRead(text), OwnRead(text));
    }
}
