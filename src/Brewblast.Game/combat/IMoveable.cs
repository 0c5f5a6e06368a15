namespace Brewblast.Game;

/// <summary>Something that moves itself by one frame's step.</summary>
public interface IMoveable
{
    void Move();
}
