using System.Globalization;

/// <summary>
/// The texts of the amounts a level can reach, made before the level is played, so that counting coins in the
/// race formats nothing: from the amount the level begins with, one step per coin, for as many coins as it has.
/// </summary>
public sealed class CoinCountTexts
{
    private string[] texts = [];
    private int first;
    private int step;
    private int count;

    public void Prepare(int firstAmount, int stepPerCoin, int coins)
    {
        first = firstAmount;
        step = stepPerCoin;
        count = Math.Max(0, coins) + 1;
        if (texts.Length < count)
        {
            texts = new string[count];
        }

        long amount = firstAmount;
        for (int i = 0; i < count; i++)
        {
            // Past the integer ceiling the wallet saturates, and so do these.
            texts[i] = ((int)Math.Clamp(amount, int.MinValue, int.MaxValue)).ToString(CultureInfo.InvariantCulture);
            amount += stepPerCoin;
        }
    }

    /// <summary>The text of <paramref name="amount"/>: a prepared one when the level can reach it, else formatted now.</summary>
    public string Text(int amount)
    {
        long offset = (long)amount - first;
        if (step != 0 ? offset % step == 0 && offset / step >= 0 && offset / step < count : offset == 0 && count > 0)
        {
            return texts[step == 0 ? 0 : (int)(offset / step)];
        }

        return amount.ToString(CultureInfo.InvariantCulture);
    }
}
