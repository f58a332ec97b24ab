using GaborGym.Engine;

namespace GaborGym.Menus.Navigation;

/// <summary>Buttons that show or hide a panel.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Button handlers of a component, bound per instance like every other")]
public sealed class ActiveScript : Component
{
    public void ActiveObjectScript(GameObject ActiveObject) => ActiveObject.SetActive(true);

    public void NonActiveObjectScript(GameObject NonActiveObject) => NonActiveObject.SetActive(false);
}
