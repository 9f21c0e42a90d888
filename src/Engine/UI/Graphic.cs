using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.UI;

/// <summary>Something drawn on a canvas that may also catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;

    /// <summary>Whether the element catches the pointer (and so can block what lies under it).</summary>
    public bool raycastTarget = true;

    public RectTransform? rectTransform => GetComponent<RectTransform>();
}
