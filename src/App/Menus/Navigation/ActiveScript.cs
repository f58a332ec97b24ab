using GaborGym.Engine;

namespace GaborGym.Menus.Navigation;

/// <summary>Buttons that show or hide a panel.</summary>
public sealed class ActiveScript : Component
{
    public void ActiveObjectScript(GameObject ActiveObject) => ActiveObject.SetActive(true);

    public void NonActiveObjectScript(GameObject NonActiveObject) => NonActiveObject.SetActive(false);
}
