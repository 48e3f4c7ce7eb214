namespace Hotfix.Tavrino;

/// <summary>The rules of one round: pack the order's items in their order before the time runs out; a wrong item costs time.</summary>
public sealed class PackingRound
{
    public const float WrongItemPenalty = 2f;

    private readonly int[] _order;

    /// <summary>A round of the level whose order is drawn from the seed, so one seed always gives one order.</summary>
    public PackingRound(LevelDefinition level, int seed)
    {
        Level = level;
        var random = new Random(seed);
        _order = new int[level.OrderSize];
        for (int i = 0; i < _order.Length; i++)
        {
            _order[i] = random.Next(LevelCatalog.ItemKeys.Count);
        }
        SecondsLeft = level.Seconds;
    }

    public LevelDefinition Level { get; }

    /// <summary>The order's items, as indexes of <see cref="LevelCatalog.ItemKeys"/>.</summary>
    public IReadOnlyList<int> Order => _order;

    /// <summary>How many of the order's items are packed.</summary>
    public int Packed { get; private set; }

    public float SecondsLeft { get; private set; }

    public RoundState State { get; private set; } = RoundState.Playing;

    /// <summary>The coins a win pays: more for later levels and for time to spare.</summary>
    public int Reward => 10 + 5 * Level.Number + (int)SecondsLeft;

    /// <summary>Packs the item when it is the next one the order asks for, else takes the penalty off the time; nothing once the round is over.</summary>
    public RoundState Press(int item)
    {
        if (State != RoundState.Playing)
        {
            return State;
        }
        if (item == _order[Packed])
        {
            Packed++;
            if (Packed == _order.Length)
            {
                State = RoundState.Won;
            }
        }
        else
        {
            Spend(WrongItemPenalty);
        }
        return State;
    }

    /// <summary>Lets game time pass; the round is lost when none is left.</summary>
    public RoundState Tick(float seconds)
    {
        if (State == RoundState.Playing)
        {
            Spend(seconds);
        }
        return State;
    }

    private void Spend(float seconds)
    {
        SecondsLeft = MathF.Max(0f, SecondsLeft - seconds);
        if (SecondsLeft <= 0f)
        {
            State = RoundState.Lost;
        }
    }
}
