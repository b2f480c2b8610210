using Hordeline.Canvas;
using Hordeline.Engine;

namespace Game.UI.Core;

/// <summary>Base of the canvas window components.</summary>
public abstract class AutoFindFieldComponent : Behaviour { }

/// <summary>A component on a window's root object: the window's canvas and raycaster.</summary>
public abstract class BaseWindowComponent : AutoFindFieldComponent
{
    protected Canvas? m_PanelCanvas;
    protected GraphicRaycaster? m_PanelRaycaster;

    public Canvas? panelCanvas => m_PanelCanvas;
    public GraphicRaycaster? panelRaycaster => m_PanelRaycaster;

    /// <summary>Takes the object's canvas, and its raycaster (added when missing).</summary>
    public void CheckComponent()
    {
        if (m_PanelCanvas is null)
        {
            m_PanelCanvas = GetComponent<Canvas>();
            if (m_PanelCanvas is null)
                Log.Warning($"can not find Canvas on window, window = {GetType().Name}. you should add Canvas component on window's prefab and enable overrideSorting!");
        }
        if (m_PanelCanvas is not null && m_PanelRaycaster is null)
        {
            m_PanelRaycaster = GetComponent<GraphicRaycaster>();
            if (m_PanelRaycaster is null)
            {
                m_PanelRaycaster = gameObject.AddComponent<GraphicRaycaster>();
                m_PanelRaycaster.ignoreReversedGraphics = true;
                m_PanelRaycaster.blockingObjects = GraphicRaycaster.BlockingObjects.None;
            }
        }
    }
}
