using System.Globalization;

namespace CheckpointRush.Game;

/// <summary>
/// The HUD's coin count texts for the balances a ride can reach from where it began: pickups pay
/// in tens (a ring 50, a ball 10), so the texts of the next <see cref="Steps"/> tens are made when
/// the ride starts, and a pickup in the middle of it shows a text that already exists. Any other
/// balance is made when it comes.
/// </summary>
public sealed class CoinTexts
{
    /// <summary>Tens made ahead: 2000 coins, more than the richest level pays in a ride.</summary>
    public const int Steps = 200;

    private string[] texts = [];
    private long first;

    /// <summary>Makes the texts from <paramref name="balance"/> up.</summary>
    public void From(int balance)
    {
        first = balance;
        int count = (int)Math.Min(Steps + 1, (int.MaxValue - (long)balance) / 10 + 1);
        texts = new string[count];
        for (int i = 0; i < count; i++)
        {
            texts[i] = (balance + 10L * i).ToString(CultureInfo.InvariantCulture);
        }
    }

    public string For(int balance)
    {
        long offset = balance - first;
        return offset >= 0 && offset % 10 == 0 && offset / 10 < texts.Length
            ? texts[offset / 10]
            : balance.ToString(CultureInfo.InvariantCulture);
    }
}
