namespace HeavyHaul.Game.Menus;

/// <summary>Whose privacy page the consent view links to.</summary>
public enum Publisher
{
    HollowOakStudio = 1,
}
