using Modules.Zorvek.Systems;

namespace Modules.Currency;

/// <summary>
/// The texts of the amounts a label can show in a level, made when the level's coins come, behind the loading
/// view, so that counting coins and paying the finish makes no text in play: from a starting amount, one for
/// each coin taken, at each multiplier the finish can pay. Labels showing the same amount share one text; an
/// amount none was made for gets its own when shown.
/// </summary>
public sealed class AmountTexts
{
    private readonly Func<int, string> _format;
    private readonly Dictionary<int, string> _texts = new();
    private int _coinsSeen;

    /// <param name="format">What a label shows for an amount.</param>
    public AmountTexts(Func<int, string> format)
    {
        ArgumentNullException.ThrowIfNull(format);
        _format = format;
    }

    /// <summary>True when more coins are in play than when last asked: a level's coins came.</summary>
    public bool CoinsCame(int coins)
    {
        bool came = coins > _coinsSeen;
        _coinsSeen = coins;
        return came;
    }

    /// <summary>
    /// Forgets the last level's texts and makes those of <paramref name="from"/> plus each count of
    /// <paramref name="coins"/> taken, paid once to <see cref="FinishPodiumProcessing.MAX_MULTIPLIER"/> times.
    /// </summary>
    public void MakeFor(int from, int coins)
    {
        _texts.Clear();
        for (int multiplier = 1; multiplier <= FinishPodiumProcessing.MAX_MULTIPLIER; multiplier++)
        {
            for (int taken = 0; taken <= coins; taken++)
            {
                long amount = from + (long)multiplier * taken;
                if (amount <= int.MaxValue)
                {
                    Of((int)amount);
                }
            }
        }
    }

    /// <summary>The text of <paramref name="amount"/>.</summary>
    public string Of(int amount)
    {
        if (!_texts.TryGetValue(amount, out string? text))
        {
            text = _format(amount);
            _texts[amount] = text;
        }
        return text;
    }
}
