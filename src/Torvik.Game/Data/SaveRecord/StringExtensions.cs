using System.Globalization;
using System.Runtime.Serialization;
using System.Text;
using System.Xml;

namespace Torvik.Game.Data.SaveRecord;

/// <summary>The XML data-contract helpers of the save text and the version comparison.</summary>
public static partial class StringExtensions
{
    /// <summary>
    /// Limits of the reader. The record is flat (root, list, entry, field: depth 4), so 32 levels is ample;
    /// anything deeper, longer or larger is not a save of ours.
    /// </summary>
    internal static readonly XmlDictionaryReaderQuotas ReaderQuotas = new()
    {
        MaxDepth = 32,
        MaxStringContentLength = 4096,
        MaxArrayLength = 4096,
        MaxBytesPerRead = 4096,
        MaxNameTableCharCount = 4096,
    };

    /// <summary>Objects one record may hold: room for 100,000 stages.</summary>
    internal const int MaxItemsInObjectGraph = 1_000_000;

    static readonly Dictionary<Type, DataContractSerializer> serializers = new();

    /// <summary>The data-contract XML of <paramref name="data"/>, written as UTF-8 and decoded to a string. <paramref name="isShorten"/> has no effect.</summary>
    public static string DataToXML<T>(T data, bool isShorten = true)
    {
        using var buffer = new MemoryStream();
        using (var writer = XmlDictionaryWriter.CreateTextWriter(buffer, Encoding.UTF8, ownsStream: false))
        {
            SerializerFor(typeof(T)).WriteObject(writer, data);
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Reads a <typeparamref name="T"/> from data-contract XML. Document type declarations are refused and the
    /// reader's quotas apply; any reader error, or an object of another type, is raised.
    /// </summary>
    public static T XMLToData<T>(string xml)
    {
        var bytes = Encoding.UTF8.GetBytes(xml);
        using var reader = XmlDictionaryReader.CreateTextReader(bytes, 0, bytes.Length, ReaderQuotas);
        var read = SerializerFor(typeof(T)).ReadObject(reader);
        if (read is T t) return t;
        throw new InvalidCastException($"the XML holds {read?.GetType().Name ?? "nothing"}, not {typeof(T).Name}");
    }

    /// <summary>
    /// Compares dotted versions: 0 when equal component by component, positive when <paramref name="a"/> is newer,
    /// negative when <paramref name="b"/> is. A longer version with an equal start is newer (1.0.0 is after 1.0).
    /// Components that are not decimal integers compare as text, so a damaged version never throws.
    /// </summary>
    public static int CompareVersion(string a, string b)
    {
        if (a == b) return 0;
        var pa = a.Split('.');
        var pb = b.Split('.');
        int n = Math.Max(pa.Length, pb.Length);
        for (int i = 0; i < n; i++)
        {
            if (i >= pb.Length) return 1;
            if (i >= pa.Length) return -1;
            int diff = CompareComponent(pa[i], pb[i]);
            if (diff != 0) return diff;
        }
        return 0;
    }

    static int CompareComponent(string x, string y)
    {
        if (int.TryParse(x, NumberStyles.None, CultureInfo.InvariantCulture, out int ix) &&
            int.TryParse(y, NumberStyles.None, CultureInfo.InvariantCulture, out int iy))
            return (int)Math.Clamp((long)ix - iy, int.MinValue, int.MaxValue);
        return string.CompareOrdinal(x, y);
    }

    static DataContractSerializer SerializerFor(Type type)
    {
        lock (serializers)
        {
            if (!serializers.TryGetValue(type, out var s))
            {
                s = new DataContractSerializer(type, new DataContractSerializerSettings { MaxItemsInObjectGraph = MaxItemsInObjectGraph });
                serializers[type] = s;
            }
            return s;
        }
    }
}
