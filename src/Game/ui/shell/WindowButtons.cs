using Engine;
using R3;

namespace Game;

/// <summary>The close buttons the side windows share.</summary>
public static class WindowButtons
{
    /// <summary>Each button plays the short click and closes; locked while its handler runs unless told otherwise.</summary>
    public static void Wire_Close(List<IDisposable> _subs, Component _owner, Action _close, bool _lock, params Button?[] _buttons)
    {
        foreach (var b in _buttons)
        {
            if (b == null) continue;
            var button = b;
            _subs.Add(button.OnClick.Subscribe(_ =>
            {
                if (_lock) button.Interactable = false;
                Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, _owner);
                _close();
                if (_lock) button.Interactable = true;
            }));
        }
    }
}
