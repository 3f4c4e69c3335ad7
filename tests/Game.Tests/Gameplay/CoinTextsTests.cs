/*
 * Checks that CoinTexts gives the right text for a balance after From has set the start. The rows
 * include balances below the start, off the round steps and up to int.MaxValue, where stepping
 * further would overflow.
 */
using System.Globalization;
using CheckpointRush.Game;

namespace CheckpointRush.Game.Tests;

public class CoinTextsTests
{
    // Made ahead or made when asked, the text is the balance's own.
    [Theory]
    [InlineData(12_340, 12_340)]
    [InlineData(12_340, 12_390)]
    [InlineData(12_340, 14_340)]
    [InlineData(12_340, 14_350)]
    [InlineData(12_340, 12_345)]
    [InlineData(12_340, 12_330)]
    [InlineData(int.MaxValue - 25, int.MaxValue - 5)]
    [InlineData(int.MaxValue - 25, int.MaxValue)]
    [InlineData(-40, 10)]
    public void The_text_of_a_balance_reads_as_the_balance(int start, int balance)
    {
        var texts = new CoinTexts();
        texts.From(start);
        Assert.Equal(balance.ToString(CultureInfo.InvariantCulture), texts.For(balance));
    }

    [Fact]
    public void A_balance_a_pickup_reaches_is_a_text_made_at_the_start()
    {
        var texts = new CoinTexts();
        texts.From(12_340);
        // Same compares references, so equal text in two separate strings would fail.
        Assert.Same(texts.For(12_390), texts.For(12_390));
    }
}
