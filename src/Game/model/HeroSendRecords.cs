namespace Game;

// Hero changes waiting for the backend. Serialised by field name: the names are the keys the backend reads.

public sealed class Send_Deck
{
    /// <summary><see cref="DeckType"/> value.</summary>
    public int deckNumber;
    public int[] deck;

    /// <summary>Keeps its own copy: later edits of the deck must not change what is queued.</summary>
    public Send_Deck(int deckNumber, int[] deck)
    {
        this.deckNumber = deckNumber;
        this.deck = (int[])deck.Clone();
    }
}

public sealed class Send_WearItem
{
    public int hero;
    public long[] wear;

    public Send_WearItem(int hero, long[] wear)
    {
        this.hero = hero;
        this.wear = (long[])wear.Clone();
    }
}

public sealed class Send_Training
{
    public int H;
    public int G;
    public int I;
    public int C;

    public Send_Training(int h, int g, int i, int c)
    {
        H = h;
        G = g;
        I = i;
        C = c;
    }
}
