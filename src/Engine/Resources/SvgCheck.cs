using System.Text.RegularExpressions;
using System.Xml;

namespace Engine;

/// <summary>
/// Reads an SVG a user brings before the renderer may see it, and refuses what could hang, exhaust
/// or crash the renderer or make it read anything but the file itself: nesting deeper than the
/// renderer's stack allows, too many elements, references (&lt;use&gt;, url(#…)) that multiply into
/// more drawing than a picture needs, a document type (entities), and every reference out of the
/// file. An &lt;image&gt; may only embed a small PNG or JPEG. Refusals are <see cref="UnsafePictureException"/>s saying why.
/// </summary>
public static partial class SvgCheck
{
    public const int LargestDepth = 64, LargestReferenceDepth = 256, MostElements = 20_000;
    /// <summary>
    /// Elements drawn once every reference is followed. The renderer takes about 45 µs an element
    /// here, so this is about 2 s of drawing; a rich illustration has a few thousand.
    /// </summary>
    public const long MostDrawn = 50_000;
    public const int LargestEmbeddedBytes = 2 * 1024 * 1024, LargestEmbeddedSide = 4096;

    sealed class Element
    {
        public readonly List<Element> Children = new();
        public readonly List<string> References = new();
        public long Drawn = -1;
        public bool Counting;
    }

    public static void Check(string text)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = PictureFile.LargestFileBytes,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        var byId = new Dictionary<string, Element>(StringComparer.Ordinal);
        var open = new Stack<Element>();
        Element? root = null;
        int elements = 0;
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.Element)
                {
                    if (++elements > MostElements) throw new UnsafePictureException($"the SVG has more than {MostElements} elements");
                    if (open.Count >= LargestDepth) throw new UnsafePictureException($"the SVG nests deeper than {LargestDepth} elements");
                    var element = new Element();
                    if (open.TryPeek(out var parent)) parent.Children.Add(element); else root = element;
                    ReadAttributes(reader, element, byId);
                    if (!reader.IsEmptyElement) open.Push(element);
                }
                else if (reader.NodeType == XmlNodeType.EndElement) open.Pop();
                else if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA && open.Count > 0) CheckStyle(reader.Value, open.Peek());
            }
        }
        catch (XmlException) when (text.Contains("<!DOCTYPE", StringComparison.Ordinal))
        {
            throw new UnsafePictureException("the SVG declares a document type, whose entities could grow it without end");
        }
        catch (XmlException e) { throw new InvalidDataException($"the SVG is not well-formed XML ({e.Message})"); }
        if (root is null) throw new UnsafePictureException("the SVG has no elements");
        if (Drawn(root, byId, 0) > MostDrawn) throw new UnsafePictureException($"the SVG's references draw more than {MostDrawn} elements");
    }

    static void ReadAttributes(XmlReader reader, Element element, Dictionary<string, Element> byId)
    {
        var name = reader.LocalName;
        string? embedded = null;
        for (bool more = reader.MoveToFirstAttribute(); more; more = reader.MoveToNextAttribute())
        {
            var (attribute, value) = (reader.LocalName, reader.Value);
            if (attribute == "id") byId.TryAdd(value.Trim(), element);
            else if (attribute == "href")
            {
                var target = value.Trim();
                if (name == "image") embedded = target;
                else if (target.StartsWith('#')) element.References.Add(target[1..]);
                else if (target.Length > 0) throw External(target);
            }
            else if (attribute == "base" && reader.Prefix == "xml") throw External(value);
            else CheckStyle(value, element);
        }
        reader.MoveToElement();
        if (name == "image") CheckEmbedded(embedded);
    }

    [GeneratedRegex(@"url\(\s*['""]?\s*([^)'""]*)", RegexOptions.IgnoreCase)]
    private static partial Regex Url();

    /// <summary>An attribute or style sheet may name other elements by url(#id), and nothing outside the file.</summary>
    static void CheckStyle(string value, Element element)
    {
        if (value.Contains("@import", StringComparison.OrdinalIgnoreCase)) throw External("@import");
        if (!value.Contains("url(", StringComparison.OrdinalIgnoreCase)) return;
        foreach (Match m in Url().Matches(value))
        {
            var target = m.Groups[1].Value.Trim();
            if (target.StartsWith('#')) element.References.Add(target[1..]);
            else throw External(target);
        }
    }

    [GeneratedRegex(@"^data:image/(png|jpeg|jpg)\s*;\s*base64\s*,(.*)$", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex EmbeddedPicture();

    static void CheckEmbedded(string? href)
    {
        if (href is null) return;
        var m = EmbeddedPicture().Match(href);
        if (!m.Success) throw External(href);
        byte[] bytes;
        try { bytes = Convert.FromBase64String(Regex.Replace(m.Groups[2].Value, @"\s", "")); }
        catch (FormatException) { throw new UnsafePictureException("an <image> of the SVG is not valid base64"); }
        if (bytes.Length > LargestEmbeddedBytes) throw new PictureTooLargeException("an <image> of the SVG is too large");
        var (w, h) = SkiaPictures.HeaderSize(bytes) ?? throw new UnsafePictureException("an <image> of the SVG is no PNG or JPEG that can be read");
        if (w > LargestEmbeddedSide || h > LargestEmbeddedSide) throw new PictureTooLargeException($"an <image> of the SVG is {w}×{h} pixels");
    }

    static UnsafePictureException External(string target) =>
        new($"the SVG refers to something outside itself ('{(target.Length > 60 ? target[..60] + "…" : target)}')");

    /// <summary>The elements drawn for this one, every reference followed; a reference that leads back to itself is refused.</summary>
    static long Drawn(Element element, Dictionary<string, Element> byId, int depth)
    {
        if (element.Drawn >= 0) return element.Drawn;
        // The renderer follows references as deep as it nests elements, on the same stack.
        if (depth > LargestReferenceDepth) throw new UnsafePictureException($"the SVG's references lead deeper than {LargestReferenceDepth} elements");
        if (element.Counting) throw new UnsafePictureException("the SVG's references go round in a circle");
        element.Counting = true;
        long drawn = 1;
        foreach (var child in element.Children) drawn = Math.Min(drawn + Drawn(child, byId, depth + 1), long.MaxValue / 2);
        foreach (var id in element.References)
            if (byId.TryGetValue(id, out var target)) drawn = Math.Min(drawn + Drawn(target, byId, depth + 1), long.MaxValue / 2);
        element.Counting = false;
        return element.Drawn = drawn;
    }
}

/// <summary>A picture that could hang or exhaust the renderer, or reach outside its own file, and is not drawn.</summary>
public sealed class UnsafePictureException(string message) : IOException(message);
