using System.Globalization;
using Getaway.Game.Screens;

namespace Getaway.Game.Tests.Screens;

public sealed class CountTextsTests
{
    // Every value reads as its number: the steps of the prepared count from their made texts, any
    // other value (the total changed after the set-up) formatted when asked.
    [Theory]
    [InlineData(1200, 1.2f)]
    [InlineData(200, 0.9f)]
    [InlineData(7, 1f)]
    [InlineData(0, 1.2f)]
    [InlineData(-30, 0.9f)]
    public void Every_value_of_a_prepared_count_reads_as_its_number(int total, float span)
    {
        var texts = new CountTexts();
        texts.Prepare(total, span, 0.05f);
        var low = Math.Min(total, 0) - 3;
        var high = Math.Max(total, 0) + 3;
        for (var v = low; v <= high; v++)
        {
            Assert.Equal(v.ToString(CultureInfo.InvariantCulture), texts.For(v));
        }

        // The steps' texts are made once and handed out again, so a count builds no string.
        for (var t = 0f; t < span; t += 0.05f)
        {
            var value = CountTexts.At(t, span, total);
            Assert.Same(texts.For(value), texts.For(value));
        }
    }
}
