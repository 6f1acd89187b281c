using System.Buffers;
using System.Globalization;

namespace Getaway.Engine.Services;

/// <summary>
/// Writes the compact JSON of one recorded service call into a kept buffer, byte for byte as the
/// framework's JSON writer would with its default settings (the same number forms, the same escapes:
/// everything outside printable ASCII, and the characters that are unsafe in HTML, as \uXXXX), without
/// setting that writer up at every start (docs/performance.md). Numbers that JSON cannot hold (NaN, infinities) are written as
/// strings rather than failing the call that records them.
/// </summary>
internal sealed class JsonLineWriter(ArrayBufferWriter<byte> buffer)
{
    private static ReadOnlySpan<byte> Hex => "0123456789ABCDEF"u8;

    // One bit a nesting level: set once that level holds a value, so the next one needs a comma.
    private ulong _filled;
    private int _depth;

    /// <summary>Starts a new line's value, after the buffer was emptied.</summary>
    public void Reset()
    {
        _filled = 0;
        _depth = 0;
    }

    public void StartObject()
    {
        BeforeValue();
        Put((byte)'{');
        _depth++;
        _filled &= ~(1UL << _depth);
    }

    public void EndObject()
    {
        _depth--;
        Put((byte)'}');
    }

    public void PropertyName(string name)
    {
        BeforeValue();
        Text(name);
        Put((byte)':');

        // The value that follows belongs to this name: no comma before it.
        _filled &= ~(1UL << _depth);
    }

    public void Null() => Literal("null"u8);

    public void Bool(bool value) => Literal(value ? "true"u8 : "false"u8);

    public void Number(long value)
    {
        Span<byte> text = stackalloc byte[20];
        value.TryFormat(text, out var written, default, CultureInfo.InvariantCulture);
        Literal(text[..written]);
    }

    public void Number(double value)
    {
        Span<byte> text = stackalloc byte[32];
        if (double.IsFinite(value) && value.TryFormat(text, out var written, default, CultureInfo.InvariantCulture))
        {
            Literal(text[..written]);
        }
        else
        {
            String(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void Number(float value)
    {
        Span<byte> text = stackalloc byte[32];
        if (float.IsFinite(value) && value.TryFormat(text, out var written, default, CultureInfo.InvariantCulture))
        {
            Literal(text[..written]);
        }
        else
        {
            String(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void String(string value)
    {
        BeforeValue();
        Text(value);
    }

    /// <summary>A value written as it stands: a number or a keyword.</summary>
    private void Literal(ReadOnlySpan<byte> text)
    {
        BeforeValue();
        Put(text);
    }

    private void BeforeValue()
    {
        var bit = 1UL << _depth;
        if ((_filled & bit) != 0)
        {
            Put((byte)',');
        }

        _filled |= bit;
    }

    private void Text(string value)
    {
        Put((byte)'"');
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '\\': Put("\\\\"u8); break;
                case '\n': Put("\\n"u8); break;
                case '\r': Put("\\r"u8); break;
                case '\t': Put("\\t"u8); break;
                case '\b': Put("\\b"u8); break;
                case '\f': Put("\\f"u8); break;
                case '"' or '&' or '\'' or '+' or '<' or '>' or '`':
                    Escape(c);
                    break;
                default:
                    if (c is >= ' ' and <= '~')
                    {
                        Put((byte)c);
                    }
                    else
                    {
                        Escape(c);
                    }

                    break;
            }
        }

        Put((byte)'"');
    }

    private void Escape(char c)
    {
        var span = buffer.GetSpan(6);
        span[0] = (byte)'\\';
        span[1] = (byte)'u';
        span[2] = Hex[(c >> 12) & 0xF];
        span[3] = Hex[(c >> 8) & 0xF];
        span[4] = Hex[(c >> 4) & 0xF];
        span[5] = Hex[c & 0xF];
        buffer.Advance(6);
    }

    private void Put(byte b)
    {
        buffer.GetSpan(1)[0] = b;
        buffer.Advance(1);
    }

    private void Put(ReadOnlySpan<byte> bytes) => buffer.Write(bytes);
}
