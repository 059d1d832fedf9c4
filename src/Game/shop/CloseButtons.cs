using Engine;
using R3;

namespace Game;

/// <summary>The back and exit buttons of the shop's and the book's popups: locked while they close it, with the short click.</summary>
public static class CloseButtons
{
    public static void Wire(List<IDisposable> _bindings, Component _owner, Action _close, params Button?[] _buttons)
    {
        foreach (var b in _buttons)
        {
            if (b == null) continue;
            _bindings.Add(b.OnClick.Subscribe(_ =>
            {
                b.Interactable = false;
                Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, _owner);
                _close();
                b.Interactable = true;
            }));
        }
    }
}
