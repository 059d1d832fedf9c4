using R3;

namespace Game;

/// <summary>The table loader. Only the first completion flag, raised by the clock, is here so far.</summary>
public class LocalParserManager : Singleton<LocalParserManager>
{
    public ReactiveProperty<bool> m_timerParserComplete = new(false);

}
