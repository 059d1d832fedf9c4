namespace Server.Delta;

/// <summary>
/// What the server remembers of the player's deltas: the last one applied (so a resend is recognised) and the play
/// time each bounded key may still account for, counted in stage entries. Credits fill with the server's clock and
/// are spent by what a delta reports, so many small deltas buy no more than one large one.
/// </summary>
[System.Text.Json.Serialization.JsonConverter(typeof(DeltaLedgerJson))]
public sealed class DeltaLedger
{
    /// <summary>The number of the last applied delta, or null when none carried one.</summary>
    public long? Number { get; set; }
    /// <summary>The increments that delta reported (a resend reports them again, plus what came after).</summary>
    public int SentRuby { get; set; }
    public int SentTopaz { get; set; }
    /// <summary>When the credits were last filled; null until the first delta.</summary>
    public DateTime? Time { get; set; }

    /// <summary>Training points the deltas have spent and no training upload has accounted for yet.</summary>
    public double TpSpentValue { get; set; }
    public long TpSpentUnit { get; set; }

    public double Stage { get; set; } = DeltaBounds.StartEntries;
    /// <summary>Counted in jumps.</summary>
    public double Jumps { get; set; } = DeltaBounds.StartJumps;
    /// <summary>Counted in ruby boxes, not entries.</summary>
    public double Ruby { get; set; } = DeltaBounds.StartRubyBoxes;
    public double Topaz { get; set; } = DeltaBounds.StartEntries;
    public double Gold { get; set; } = DeltaBounds.StartEntries;
    public double Drops { get; set; } = DeltaBounds.StartEntries;
    public double Kills { get; set; } = DeltaBounds.StartEntries;
    public double Boxes { get; set; } = DeltaBounds.StartEntries;
}
