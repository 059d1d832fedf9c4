using Engine;

namespace Game;

/// <summary>The hero spawner: puts the current mode's deck at its spawn spots. Its first spawn starts the interface.</summary>
public class CreateHero2 : UnitSpawner
{
    public GameObject? m_targetSpots;
    public Transform?[] m_targetSpotArr = new Transform?[Define.DECK_COUNT];

    public override void Start()
    {
        HeroManager.Instance.m_createHeroScript = this;
        PlayManager.Instance.m_gameMaster = GameObject;
    }

    /// <summary>Spawns the deck of the current mode, then starts the interface once per scene.</summary>
    public void CreateHero()
    {
        var heroes = HeroManager.Instance;
        var play = PlayManager.Instance;
        switch (play.m_gameMode)
        {
            case GameMode.Normal: Create_DeckType(heroes.m_heroNormalDeckArr); break;
            case GameMode.Boss: Create_DeckType(heroes.m_heroBossDeckArr); break;
            case GameMode.Arena: Create_DeckType(heroes.m_heroArenaDeckArr); break;
            case GameMode.WorldBoss: Create_DeckType(heroes.m_heroWorldBossDeckArr); break;
        }
        AfterSpawn();
    }

    /// <summary>Spawns the normal deck without clearing buffs and skill effects.</summary>
    public void CreateHero_Boss()
    {
        Create_DeckType(HeroManager.Instance.m_heroNormalDeckArr, false);
        AfterSpawn();
    }

    private static void AfterSpawn()
    {
        var play = PlayManager.Instance;
        if (play.m_wave == 0) play.m_runningHero = true;
        var ui = Ui_Manager.Existing;
        if (ui != null && !ui.m_bInit) ui.Init();
    }

    public void Create_DeckType(int[] _deckArr) => Create_DeckType(_deckArr, true);

    private void Create_DeckType(int[] _deckArr, bool _clearBuffs)
    {
        var heroes = HeroManager.Instance;
        heroes.m_heroCount = 0;
        for (int i = 0; i < _deckArr.Length && i < heroes.m_heroObjectArr.Length; i++)
        {
            int number = _deckArr[i];
            // An empty position must not keep the previous spawn's object: that object may be back in its pool and
            // handed to another position, and the camera shift and area buffs read these entries.
            if (number == Define.EMPTY || number < 0 || number >= heroes.m_heros.Length)
            {
                heroes.m_heroObjectArr[i] = null;
                heroes.m_heroDataArr[i] = null;
                continue;
            }
            var hero = heroes.m_heros[number];
            heroes.m_heroDataArr[i] = hero;
            var go = ObjectPoolManager.Instance.Get_Hero(hero.m_unitTemplate);
            heroes.m_heroObjectArr[i] = go;
            if (go == null) continue;
            var unit = go.GetComponent<UnitDataScript>();
            if (unit != null)
            {
                unit.m_deckNumber = i;
                unit.Init_HpUI();
                var target = m_targetSpotArr[i];
                if (target != null) unit.m_targetSpotPosition = target.Position;
                if (_clearBuffs) ClearBuffs(unit, true, false);
            }
            var spot = m_createSpotArr[i];
            if (spot != null) go.Transform.Position = spot.Position;
            heroes.m_heroCount += 1;
        }
    }

    /// <summary>Empties the buff and debuff slots and switches off the unit's skill effects (only timed ones when asked).</summary>
    internal static void ClearBuffs(UnitDataScript _unit, bool _effects, bool _onlyTimed)
    {
        Array.Clear(_unit.m_buffValue);
        Array.Clear(_unit.m_buffTimer);
        Array.Clear(_unit.m_debuffValue);
        Array.Clear(_unit.m_debuffTimer);
        if (!_effects) return;
        var effects = _unit.GetComponent<UnitEffectScript>()?.m_skillEffects;
        if (effects == null) return;
        foreach (var effect in effects)
        {
            if (effect == null) continue;
            if (_onlyTimed && !effect.m_bTimer) continue;
            effect.SetActive_False();
        }
    }
}
