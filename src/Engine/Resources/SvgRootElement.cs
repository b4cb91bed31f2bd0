namespace Engine;

/// <summary>
/// The attributes of an SVG file's root element, read by a scan of the text up to the end of its
/// opening tag. A picture's size is all that is needed before its pixels, and starting an XML
/// reader costs a start-up more than reading every picture's size this way.
/// </summary>
static class SvgRootElement
{
    /// <summary>The root element's attributes by name; throws when the text does not begin with an &lt;svg&gt; element.</summary>
    public static Dictionary<string, string> Attributes(string text)
    {
        int at = SkipProlog(text);
        if (at >= text.Length || text[at] != '<') throw NotSvg();
        int nameEnd = at + 1;
        while (nameEnd < text.Length && !char.IsWhiteSpace(text[nameEnd]) && text[nameEnd] is not ('>' or '/')) nameEnd++;
        var name = text.AsSpan(at + 1, nameEnd - at - 1);
        if (name.IndexOf(':') is int colon and >= 0) name = name[(colon + 1)..];
        if (!name.SequenceEqual("svg")) throw NotSvg();

        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        int i = nameEnd;
        while (true)
        {
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            if (i >= text.Length) throw new InvalidDataException("the <svg> element is not closed");
            if (text[i] is '>' or '/') return attributes;
            int keyStart = i;
            while (i < text.Length && text[i] != '=' && !char.IsWhiteSpace(text[i]) && text[i] is not ('>' or '/')) i++;
            var key = text[keyStart..i];
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            if (i >= text.Length || text[i] != '=') throw new InvalidDataException($"the <svg> element's attribute '{key}' has no value");
            i++;
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            if (i >= text.Length || text[i] is not ('"' or '\'')) throw new InvalidDataException($"the <svg> element's attribute '{key}' is not quoted");
            int end = text.IndexOf(text[i], i + 1);
            if (end < 0) throw new InvalidDataException("the <svg> element is not closed");
            attributes.TryAdd(key, text[(i + 1)..end]);
            i = end + 1;
        }
    }

    /// <summary>Past the XML declaration, processing instructions, comments, a document type and white space.</summary>
    static int SkipProlog(string text)
    {
        int i = 0;
        while (true)
        {
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            if (Skip(text, ref i, "<?", "?>") || Skip(text, ref i, "<!--", "-->")) continue;
            if (string.CompareOrdinal(text, i, "<!DOCTYPE", 0, 9) == 0)
            {
                // An internal subset in brackets may hold '>' of its own.
                int close = text.IndexOf('>', i);
                int bracket = text.IndexOf('[', i);
                if (bracket >= 0 && (close < 0 || bracket < close)) close = text.IndexOf("]>", bracket, StringComparison.Ordinal) is int b and >= 0 ? b + 1 : -1;
                if (close < 0) throw NotSvg();
                i = close + 1;
                continue;
            }
            return i;
        }
    }

    static bool Skip(string text, ref int i, string open, string close)
    {
        if (string.CompareOrdinal(text, i, open, 0, open.Length) != 0) return false;
        int end = text.IndexOf(close, i + open.Length, StringComparison.Ordinal);
        if (end < 0) throw NotSvg();
        i = end + close.Length;
        return true;
    }

    static InvalidDataException NotSvg() => new("the root element is not <svg>");
}
