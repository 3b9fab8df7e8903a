using System.Globalization;

namespace Frostpath.Economy;

/// <summary>
/// The amounts a level can reach, boxed and as text, made before the level is played so that counting coins in
/// the race allocates nothing: from the amount the level begins with, one step per coin, for as many coins as it has.
/// </summary>
public sealed class CoinAmounts
{
    private object[] boxes = [];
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
            boxes = new object[count];
        }

        long amount = firstAmount;
        for (int i = 0; i < count; i++)
        {
            // Past the integer ceiling the wallet saturates, and so do these.
            int value = (int)Math.Clamp(amount, int.MinValue, int.MaxValue);
            texts[i] = value.ToString(CultureInfo.InvariantCulture);
            boxes[i] = value;
            amount += stepPerCoin;
        }
    }

    /// <summary><paramref name="amount"/> as a bus payload: a prepared box when the level can reach it.</summary>
    public object Box(int amount) => IndexOf(amount) is int i and >= 0 ? boxes[i] : amount;

    /// <summary>The text of <paramref name="amount"/>: a prepared one when the level can reach it, else formatted now.</summary>
    public string Text(int amount) => IndexOf(amount) is int i and >= 0 ? texts[i] : amount.ToString(CultureInfo.InvariantCulture);

    private int IndexOf(int amount)
    {
        long offset = (long)amount - first;
        if (step == 0)
        {
            return offset == 0 && count > 0 ? 0 : -1;
        }

        long index = offset / step;

        // Near the ceiling prepared values saturate: one is used only when it reads the amount exactly.
        return offset % step == 0 && index >= 0 && index < count && (int)boxes[(int)index] == amount ? (int)index : -1;
    }
}
