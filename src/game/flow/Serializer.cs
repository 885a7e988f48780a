using System.Collections.Concurrent;
using System.Xml;
using System.Xml.Serialization;

namespace Stompede.Game.Flow;

/// <summary>Turns a plain record into XML text and back, in the form the standard XML serializer writes.</summary>
public static class Serializer
{
    // Lazy entries: a serializer made ahead on another thread (Prepare) is waited for, never made twice.
    private static readonly ConcurrentDictionary<Type, Lazy<XmlSerializer>> serializers = new();

    // Two-space indent and "\n" on every system, so the stored text is the same wherever it was written.
    private static readonly XmlWriterSettings writerSettings = new()
    {
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
        NewLineHandling = NewLineHandling.Replace,
    };

    private static readonly XmlReaderSettings readerSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
    };

    private static XmlSerializer For(Type type) => serializers.GetOrAdd(type, static t => new Lazy<XmlSerializer>(() => new XmlSerializer(t))).Value;

    /// <summary>Makes the serializer of <typeparamref name="T"/> now (it generates code: a noticeable part of start-up), for example on a background thread while the window opens.</summary>
    public static void Prepare<T>() => For(typeof(T));

    /// <summary>The XML text of <paramref name="toSerialize"/>; its declaration names utf-16, the encoding of a .NET string.</summary>
    public static string Serialize<T>(T toSerialize)
    {
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        using (var xml = XmlWriter.Create(text, writerSettings))
        {
            For(typeof(T)).Serialize(xml, toSerialize);
        }
        return text.ToString();
    }

    /// <summary>
    /// The record held in <paramref name="toDeserialize"/>, or null when the text yields none.
    /// Text that is not XML of the record throws <see cref="InvalidOperationException"/>.
    /// </summary>
    public static T? Deserialize<T>(string toDeserialize)
        where T : class
    {
        using var text = new StringReader(toDeserialize);
        using var xml = XmlReader.Create(text, readerSettings);
        return For(typeof(T)).Deserialize(xml) as T;
    }
}
