using System.Globalization;

namespace Server.Storage;

/// <summary>A store transaction the server has seen: validated, then granted once.</summary>
public sealed record StoreTransaction(string TransactionId, long AccountId, string ProductId, bool Granted);

// Store transactions are kept across players: a transaction id is accepted from one account only.
public sealed partial class PlayerStore
{
    public StoreTransaction? Transaction(string transactionId)
    {
        using var cmd = Cmd("SELECT account_id, product_id, granted FROM store_transactions WHERE transaction_id = $t");
        cmd.Parameters.AddWithValue("$t", transactionId);
        using var r = cmd.ExecuteReader();
        return r.Read() ? new StoreTransaction(transactionId, r.GetInt64(0), r.GetString(1), r.GetInt64(2) != 0) : null;
    }

    public void AddTransaction(string transactionId, string productId, DateTime now)
    {
        using var cmd = Cmd("INSERT INTO store_transactions (transaction_id, account_id, product_id, granted, created) VALUES ($t, $a, $p, 0, $c)");
        cmd.Parameters.AddWithValue("$t", transactionId);
        cmd.Parameters.AddWithValue("$p", productId);
        cmd.Parameters.AddWithValue("$c", now.ToString("O", CultureInfo.InvariantCulture));
        cmd.ExecuteNonQuery();
    }

    public void MarkGranted(string transactionId)
    {
        using var cmd = Cmd("UPDATE store_transactions SET granted = 1 WHERE transaction_id = $t AND account_id = $a");
        cmd.Parameters.AddWithValue("$t", transactionId);
        cmd.ExecuteNonQuery();
    }

    /// <summary>The player's validated purchases of a product not granted yet.</summary>
    public int UngrantedCount(string productId)
    {
        using var cmd = Cmd("SELECT COUNT(*) FROM store_transactions WHERE account_id = $a AND product_id = $p AND granted = 0");
        cmd.Parameters.AddWithValue("$p", productId);
        return (int)(long)cmd.ExecuteScalar()!;
    }
}
