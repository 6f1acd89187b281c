using System.Buffers;
using System.Text;
using System.Text.Json;
using Getaway.Engine.Services;

namespace Getaway.Engine.Tests.Services;

/// <summary>The recorder's own JSON must be exactly what the framework's writer made before it.</summary>
public sealed class JsonLineWriterTests
{
    private static (string Ours, string Framework) Both(Action<JsonLineWriter> ours, Action<Utf8JsonWriter> framework)
    {
        var a = new ArrayBufferWriter<byte>();
        var writer = new JsonLineWriter(a);
        writer.Reset();
        ours(writer);
        var b = new ArrayBufferWriter<byte>();
        using (var reference = new Utf8JsonWriter(b))
        {
            framework(reference);
        }

        return (Encoding.UTF8.GetString(a.WrittenSpan), Encoding.UTF8.GetString(b.WrittenSpan));
    }

    [Fact]
    public void Every_character_is_escaped_as_the_framework_escapes_it()
    {
        var text = new StringBuilder();
        for (var c = 0; c < 0x3000; c++)
        {
            if (!char.IsSurrogate((char)c))
            {
                text.Append((char)c);
            }
        }

        text.Append("😀 é ü ß ∑ \uFFFD \uFEFF");
        var s = text.ToString();
        var (ours, framework) = Both(w => w.String(s), w => w.WriteStringValue(s));

        Assert.Equal(framework, ours);
        Assert.Contains("\\u0022", ours, StringComparison.Ordinal);
        Assert.Contains("\\uD83D\\uDE00", ours, StringComparison.Ordinal);
    }

    public static TheoryData<double> Doubles => new()
    {
        0, -0.0, 0.1, 0.2, 1.0 / 3, 2.5, -17.25, 1e20, 1e-7, 123456789.125, double.MaxValue, double.MinValue, double.Epsilon, Math.Round(12.345678, 4),
    };

    [Theory]
    [MemberData(nameof(Doubles))]
    public void Numbers_take_the_frameworks_forms(double value)
    {
        var (oursDouble, frameworkDouble) = Both(w => w.Number(value), w => w.WriteNumberValue(value));
        Assert.Equal(frameworkDouble, oursDouble);
        var single = (float)value;
        if (float.IsFinite(single))
        {
            var (ours, framework) = Both(w => w.Number(single), w => w.WriteNumberValue(single));
            Assert.Equal(framework, ours);
        }

        var whole = (long)Math.Clamp(value, long.MinValue, long.MaxValue);
        var (oursLong, frameworkLong) = Both(w => w.Number(whole), w => w.WriteNumberValue(whole));
        Assert.Equal(frameworkLong, oursLong);
    }

    [Fact]
    public void A_line_with_names_nested_objects_and_every_kind_of_value_matches()
    {
        var (ours, framework) = Both(
            w =>
            {
                w.StartObject();
                w.PropertyName("frame");
                w.Number(12);
                w.PropertyName("call");
                w.String("Log<Event>");
                w.PropertyName("properties");
                w.StartObject();
                w.PropertyName("on");
                w.Bool(true);
                w.PropertyName("none");
                w.Null();
                w.PropertyName("inner");
                w.StartObject();
                w.EndObject();
                w.EndObject();
                w.PropertyName("after");
                w.Bool(false);
                w.EndObject();
            },
            w =>
            {
                w.WriteStartObject();
                w.WriteNumber("frame", 12);
                w.WriteString("call", "Log<Event>");
                w.WriteStartObject("properties");
                w.WriteBoolean("on", true);
                w.WriteNull("none");
                w.WriteStartObject("inner");
                w.WriteEndObject();
                w.WriteEndObject();
                w.WriteBoolean("after", false);
                w.WriteEndObject();
            });

        Assert.Equal(framework, ours);
    }

    [Fact]
    public void Numbers_json_cannot_hold_are_written_as_strings_instead_of_failing_the_call()
    {
        var (ours, _) = Both(
            w =>
            {
                w.StartObject();
                w.PropertyName("nan");
                w.Number(double.NaN);
                w.PropertyName("up");
                w.Number(float.PositiveInfinity);
                w.EndObject();
            },
            w => w.WriteNullValue());

        Assert.Equal("{\"nan\":\"NaN\",\"up\":\"Infinity\"}", ours);
    }
}
