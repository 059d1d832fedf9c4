namespace Game;

/// <summary>The requests the result screens send; the backend client links its senders here.</summary>
public static class ItemResultRequests
{
    public static Action<long>? Enchant, EnchantRemove, GradeUp;
    public static Action<long, long>? Compose;
}
