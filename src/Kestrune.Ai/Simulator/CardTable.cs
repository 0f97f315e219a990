using AI.Data_Structures;

namespace AI.Simulator;

/// <summary>
/// The distinct cards of one search, each under a small number of its own: the search's states hold these numbers,
/// so that a state is a few short byte runs, cheap to copy and to key. Every state of one search uses one table.
/// </summary>
internal sealed class CardTable
{
    /// <summary>Most distinct cards a table holds: a card's number is a byte.</summary>
    public const int Capacity = 256;

    private readonly Dictionary<AiCard, byte> _numbers = new();
    private readonly List<AiCard> _cards = new();
    private int[] _types = new int[16];

    /// <summary>The card type of each number, looked up on every rule a card meets.</summary>
    public int[] Types => _types;

    public byte NumberOf(AiCard card)
    {
        if (_numbers.TryGetValue(card, out var number))
        {
            return number;
        }
        if (_cards.Count == Capacity)
        {
            throw new ArgumentException($"A snapshot may hold at most {Capacity} distinct cards.");
        }
        number = (byte)_cards.Count;
        _cards.Add(card);
        if (_types.Length <= number)
        {
            Array.Resize(ref _types, Capacity);
        }
        _types[number] = card.cardType;
        _numbers.Add(card, number);
        return number;
    }

    public AiCard CardOf(byte number) => _cards[number];
}
