using Engine;

namespace Game;

// How the run state starts, halts and follows the heroes on the field.
public partial class HeroManager
{
    /// <summary>Starts every live hero of the mode's deck; with none started the stage moves on at once.</summary>
    public void StartStage()
    {
        var play = PlayManager.Instance;
        int[]? deck = play.m_gameMode switch
        {
            GameMode.Normal => m_heroNormalDeckArr,
            GameMode.Boss => m_heroBossDeckArr,
            GameMode.Arena => m_heroArenaDeckArr,
            GameMode.WorldBoss => m_heroWorldBossDeckArr,
            _ => null,
        };
        bool started = false;
        for (int i = 0; i < m_heroObjectArr.Length; i++)
        {
            if (deck != null && deck[i] == Define.EMPTY) continue;
            var unit = LiveUnit(i);
            if (unit == null) continue;
            unit.StartRoutine(unit.Init_Stage());
            started = true;
        }
        if (!started && play.m_stageDirector != null)
            play.m_stageDirector.StartRoutine(play.m_stageDirector.Director_NextStage());
    }

    /// <summary>Moves the camera so the front-most live hero leads from the first live hero's spot.</summary>
    public void WaveClear(int _wave)
    {
        int first = -1;
        int front = -1;
        float frontX = 0f;
        for (int i = 0; i < m_heroObjectArr.Length; i++)
        {
            if (LiveUnit(i) == null) continue;
            if (first < 0) first = i;
            float x = m_heroObjectArr[i]!.Transform.Position.X;
            if (front < 0 || x > frontX)
            {
                front = i;
                frontX = x;
            }
        }
        // Nobody alive: nothing to follow.
        if (first < 0) return;
        var spots = m_createHeroScript?.m_targetSpotArr;
        if (spots == null || first >= spots.Length || spots[first] == null) return;
        PlayManager.Instance.MoveCamera(frontX - spots[first]!.Position.X);
    }

    public void StageClear() => HaltHeroes();

    public void Revive() => HaltHeroes();

    public void BossMode() => HaltHeroes();

    private void HaltHeroes()
    {
        for (int i = 0; i < m_heroObjectArr.Length; i++) LiveUnit(i)?.Set_StageClear();
    }

    private UnitDataScript? LiveUnit(int position)
    {
        var go = m_heroObjectArr[position];
        if (!GameObject.IsAlive(go)) return null;
        var unit = go!.GetComponent<UnitDataScript>();
        return unit != null && unit.m_bLive ? unit : null;
    }
}
