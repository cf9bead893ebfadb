using System.Buffers;
using System.Globalization;

namespace Verrimund;

/// <summary>
/// Compact JSON text writer behind the field mapper: no blanks anywhere, "," between items, and only
/// printable ASCII in the output, because both save files are compared and copied byte for byte.
/// </summary>
public sealed class JsonWriter
{
    // Each open container remembers whether it already holds an item (so the next one needs a ",")
    // and, for objects, whether a member name is waiting for its value.
    private const byte InArray = 1;
    private const byte InObject = 2;
    private const byte HasItems = 4;
    private const byte NameWritten = 8;

    // Printable ASCII other than the quote and the backslash goes out as it is.
    private static readonly SearchValues<char> Plain = SearchValues.Create(
        Enumerable.Range(' ', '~' - ' ' + 1).Select(c => (char)c).Where(c => c is not ('"' or '\\')).ToArray());

    private char[] buffer = new char[1024];
    private int length;
    private byte[] frames = new byte[16];
    private int depth;

    /// <summary>Forgets everything written so far, so the writer can be reused for the next text.</summary>
    public void Reset()
    {
        length = 0;
        depth = 0;
    }

    /// <summary>The text written since the last reset.</summary>
    public override string ToString() => new(buffer, 0, length);

    /// <summary>Opens an object: "{".</summary>
    public void WriteObjectStart()
    {
        BeginValue();
        Append('{');
        Push(InObject);
    }

    /// <summary>Closes the innermost object: "}".</summary>
    public void WriteObjectEnd()
    {
        if (depth == 0 || (frames[depth - 1] & InObject) == 0 || (frames[depth - 1] & NameWritten) != 0)
            throw new InvalidOperationException("JSON writer: no object to close here.");
        depth--;
        Append('}');
    }

    /// <summary>Opens an array: "[".</summary>
    public void WriteArrayStart()
    {
        BeginValue();
        Append('[');
        Push(InArray);
    }

    /// <summary>Closes the innermost array: "]".</summary>
    public void WriteArrayEnd()
    {
        if (depth == 0 || (frames[depth - 1] & InArray) == 0)
            throw new InvalidOperationException("JSON writer: no array to close here.");
        depth--;
        Append(']');
    }

    /// <summary>Writes a member name and its ":"; the member's value must follow.</summary>
    public void WritePropertyName(string name)
    {
        if (depth == 0 || (frames[depth - 1] & InObject) == 0 || (frames[depth - 1] & NameWritten) != 0)
            throw new InvalidOperationException($"JSON writer: member name '{name}' outside an object or without a value before it.");
        ref byte frame = ref frames[depth - 1];
        if ((frame & HasItems) != 0) Append(',');
        frame |= HasItems | NameWritten;
        AppendQuoted(name);
        Append(':');
    }

    /// <summary>Writes null.</summary>
    public void WriteNull()
    {
        BeginValue();
        Append("null");
    }

    /// <summary>Writes a text as a JSON string (null gives null).</summary>
    public void Write(string? text)
    {
        if (text is null)
        {
            WriteNull();
            return;
        }
        BeginValue();
        AppendQuoted(text);
    }

    /// <summary>Writes true or false.</summary>
    public void Write(bool value)
    {
        BeginValue();
        Append(value ? "true" : "false");
    }

    /// <summary>Writes a whole number in decimal digits.</summary>
    public void Write(int value) => WriteInvariant(value);

    /// <summary>Writes a whole number in decimal digits.</summary>
    public void Write(long value) => WriteInvariant(value);

    /// <summary>Writes an unsigned whole number in decimal digits.</summary>
    public void Write(ulong value) => WriteInvariant(value);

    /// <summary>Writes a decimal number in its invariant text, without an added ".0".</summary>
    public void Write(decimal value) => WriteInvariant(value);

    /// <summary>
    /// Writes a number with at most 15 significant digits, adding ".0" to a whole number so that it reads
    /// back as a number with a fraction. Only finite numbers have a JSON form.
    /// </summary>
    public void Write(double value)
    {
        if (!double.IsFinite(value))
            throw new JsonMapperException($"Can't export the number {value.ToString(CultureInfo.InvariantCulture)}: JSON has no form for it");
        BeginValue();
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out int n, "G15", CultureInfo.InvariantCulture);
        Append(digits[..n]);
        if (digits[..n].IndexOfAny('.', 'E') < 0) Append(".0");
    }

    // Room for the longest of them: a negative decimal with all its digits and its point is 31 characters.
    private void WriteInvariant<T>(T value)
        where T : ISpanFormattable
    {
        BeginValue();
        Span<char> digits = stackalloc char[40];
        value.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        Append(digits[..n]);
    }

    private void BeginValue()
    {
        if (depth == 0) return;
        ref byte frame = ref frames[depth - 1];
        if ((frame & InObject) != 0)
        {
            if ((frame & NameWritten) == 0) throw new InvalidOperationException("JSON writer: a value inside an object needs a member name first.");
            frame &= unchecked((byte)~NameWritten);
            return;
        }
        if ((frame & HasItems) != 0) Append(',');
        frame |= HasItems;
    }

    private void Push(byte kind)
    {
        if (depth == frames.Length) Array.Resize(ref frames, frames.Length * 2);
        frames[depth++] = kind;
    }

    private void AppendQuoted(string text)
    {
        Span<char> escape = stackalloc char[6];
        escape[0] = '\\';
        escape[1] = 'u';
        Append('"');
        ReadOnlySpan<char> rest = text;
        while (true)
        {
            // Most saved texts are plain ids and names: copy the runs that need no escape in one go.
            int special = rest.IndexOfAnyExcept(Plain);
            if (special < 0)
            {
                Append(rest);
                break;
            }
            Append(rest[..special]);
            char c = rest[special];
            rest = rest[(special + 1)..];
            switch (c)
            {
                case '"': Append("\\\""); break;
                case '\\': Append("\\\\"); break;
                case '\b': Append("\\b"); break;
                case '\t': Append("\\t"); break;
                case '\n': Append("\\n"); break;
                case '\f': Append("\\f"); break;
                case '\r': Append("\\r"); break;
                default:
                    // Every other code unit, each half of a surrogate pair on its own, as \uXXXX in upper case.
                    ((int)c).TryFormat(escape[2..], out _, "X4", CultureInfo.InvariantCulture);
                    Append(escape);
                    break;
            }
        }
        Append('"');
    }

    private void Append(char c)
    {
        if (length == buffer.Length) Grow(1);
        buffer[length++] = c;
    }

    private void Append(ReadOnlySpan<char> text)
    {
        if (length + text.Length > buffer.Length) Grow(text.Length);
        text.CopyTo(buffer.AsSpan(length));
        length += text.Length;
    }

    private void Grow(int extra) => Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + extra));
}
