namespace Game;

public partial class QuestManager
{
    /// <summary>Topaz granted locally for the claims not yet sent (rows whose reward is topaz).</summary>
    public int m_questRewardTopaz;
}
