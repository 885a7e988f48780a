using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Xml;

namespace Stompede.Game.Flow;

/// <summary>
/// Turns a plain record into XML text and back, in the form the standard XML serializer writes:
/// one element per public field in declaration order (numbers, "true"/"false", text, and lists of
/// those or of records, their entries named after the entry's type). Read back, elements may come
/// in any order, unknown ones are skipped and missing ones keep the fresh record's values.
/// Written on the XML reader and writer alone: the standard serializer generates and compiles a
/// reader and a writer per type, which cost the game about 5 MB of memory for a record of sixteen
/// fields.
/// </summary>
public static class Serializer
{
    private const string InstanceNamespace = "http://www.w3.org/2001/XMLSchema-instance";
    private const string SchemaNamespace = "http://www.w3.org/2001/XMLSchema";

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> layouts = new();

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

    /// <summary>Looks up the record's fields now, for example on a background thread while the window opens.</summary>
    public static void Prepare<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>() => Fields(typeof(T));

    /// <summary>The XML text of <paramref name="toSerialize"/>; its declaration names utf-16, the encoding of a .NET string.</summary>
    public static string Serialize<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>(T toSerialize)
    {
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        using (var xml = XmlWriter.Create(text, writerSettings))
        {
            xml.WriteStartDocument();
            xml.WriteStartElement(ElementName(typeof(T)));
            xml.WriteAttributeString("xmlns", "xsi", null, InstanceNamespace);
            xml.WriteAttributeString("xmlns", "xsd", null, SchemaNamespace);
            if (toSerialize is null) xml.WriteAttributeString("nil", InstanceNamespace, "true");
            else WriteFields(xml, toSerialize);
            xml.WriteEndElement();
        }
        return text.ToString();
    }

    /// <summary>
    /// The record held in <paramref name="toDeserialize"/>, or null when the text yields none.
    /// Text that is not XML of the record throws <see cref="InvalidOperationException"/>, with
    /// what was wrong as its inner exception.
    /// </summary>
    public static T? Deserialize<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>(string toDeserialize)
        where T : class
    {
        using var text = new StringReader(toDeserialize);
        using var xml = XmlReader.Create(text, readerSettings);
        try
        {
            if (xml.MoveToContent() != XmlNodeType.Element) throw new XmlException("Root element is missing.");
            string root = ElementName(typeof(T));
            if (xml.LocalName != root || xml.NamespaceURI.Length != 0)
            {
                throw new InvalidOperationException($"<{xml.LocalName} xmlns='{xml.NamespaceURI}'> was not expected.");
            }
            return (T?)ReadRecord(xml, typeof(T));
        }
        catch (Exception e) when (e is XmlException or FormatException or OverflowException or InvalidOperationException)
        {
            var at = (IXmlLineInfo)xml;
            throw new InvalidOperationException($"There is an error in XML document ({at.LineNumber}, {at.LinePosition}).", e);
        }
    }

    private static FieldInfo[] Fields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type) =>
        layouts.GetOrAdd(type, static t => Array.FindAll(t.GetFields(BindingFlags.Public | BindingFlags.Instance), f => !f.IsInitOnly));

    // A list entry's element: the standard names of the simple types, a record's class name.
    private static string ElementName(Type type) =>
        type == typeof(int) ? "int" : type == typeof(bool) ? "boolean" : type == typeof(string) ? "string" : type.Name;

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Records are plain classes the game keeps whole.")]
    private static void WriteFields(XmlWriter xml, object record)
    {
        foreach (var field in Fields(record.GetType()))
        {
            object? value = field.GetValue(record);
            // A null field is left out, as the standard serializer does for text and lists.
            if (value is null) continue;
            xml.WriteStartElement(field.Name);
            WriteValue(xml, value, field.FieldType);
            xml.WriteEndElement();
        }
    }

    private static void WriteValue(XmlWriter xml, object value, Type type)
    {
        switch (value)
        {
            case int i:
                xml.WriteString(XmlConvert.ToString(i));
                break;
            case bool b:
                xml.WriteString(XmlConvert.ToString(b));
                break;
            case string s:
                // Empty text stays an empty element, "<version />".
                if (s.Length > 0) xml.WriteString(s);
                break;
            case IList list:
                var entryType = EntryType(type);
                foreach (object? entry in list)
                {
                    xml.WriteStartElement(ElementName(entryType));
                    if (entry is null) xml.WriteAttributeString("xsi", "nil", InstanceNamespace, "true");
                    else WriteValue(xml, entry, entryType);
                    xml.WriteEndElement();
                }
                break;
            default:
                if (type.IsValueType) throw new InvalidOperationException($"{type.Name} is not a type the record form knows.");
                WriteFields(xml, value);
                break;
        }
    }

    private static Type EntryType(Type listType) =>
        IsList(listType)
            ? listType.GetGenericArguments()[0]
            : throw new InvalidOperationException($"{listType.Name} is not a list the record form knows.");

    private static bool IsNil(XmlReader xml) => xml.GetAttribute("nil", InstanceNamespace) is { } nil && XmlConvert.ToBoolean(nil);

    // Reads the element the reader stands on into a fresh record of the type and moves past it.
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Records are plain classes the game keeps whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Records are plain classes the game keeps whole.")]
    private static object? ReadRecord(XmlReader xml, Type type)
    {
        if (IsNil(xml))
        {
            xml.Skip();
            return null;
        }
        object record = Activator.CreateInstance(type)!;
        if (xml.IsEmptyElement)
        {
            xml.Skip();
            return record;
        }
        var fields = Fields(type);
        // A field given twice keeps its first value; the later ones are skipped like unknown elements.
        var read = new bool[fields.Length];
        xml.ReadStartElement();
        while (xml.MoveToContent() is not XmlNodeType.EndElement and not XmlNodeType.None)
        {
            int index = xml.NodeType == XmlNodeType.Element && xml.NamespaceURI.Length == 0 ? Find(fields, xml.LocalName) : -1;
            var field = index >= 0 ? fields[index] : null;
            if (field == null || (read[index] && !IsList(field.FieldType)))
            {
                // Elements of a newer or older record, comments, stray text.
                xml.Skip();
                continue;
            }
            read[index] = true;
            if (IsList(field.FieldType))
            {
                // Entries join the record's own list (a fresh one when the record starts without).
                var list = (IList?)field.GetValue(record);
                if (list == null)
                {
                    list = (IList)Activator.CreateInstance(field.FieldType)!;
                    field.SetValue(record, list);
                }
                ReadList(xml, list, EntryType(field.FieldType));
            }
            else
            {
                field.SetValue(record, ReadValue(xml, field.FieldType));
            }
        }
        xml.ReadEndElement();
        return record;
    }

    private static int Find(FieldInfo[] fields, string name)
    {
        for (int i = 0; i < fields.Length; i++)
        {
            if (fields[i].Name == name) return i;
        }
        return -1;
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static void ReadList(XmlReader xml, IList list, Type entryType)
    {
        if (xml.IsEmptyElement || IsNil(xml))
        {
            xml.Skip();
            return;
        }
        string entry = ElementName(entryType);
        xml.ReadStartElement();
        while (xml.MoveToContent() is not XmlNodeType.EndElement and not XmlNodeType.None)
        {
            if (xml.NodeType == XmlNodeType.Element && xml.NamespaceURI.Length == 0 && xml.LocalName == entry) list.Add(ReadValue(xml, entryType));
            else xml.Skip();
        }
        xml.ReadEndElement();
    }

    private static object? ReadValue(XmlReader xml, Type type)
    {
        if (type == typeof(int)) return XmlConvert.ToInt32(xml.ReadElementContentAsString());
        if (type == typeof(bool)) return XmlConvert.ToBoolean(xml.ReadElementContentAsString());
        // Text marked nil reads as empty text, as the standard serializer reads it.
        if (type == typeof(string)) return xml.ReadElementContentAsString();
        if (type.IsValueType) throw new InvalidOperationException($"{type.Name} is not a type the record form knows.");
        return ReadRecord(xml, type);
    }
}
