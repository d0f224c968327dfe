namespace Game.Framework;

/// <summary>Something that shows one of its pages on request (a tap on a page dot).</summary>
public interface IPage
{
    void ShowPage(int index);
}
