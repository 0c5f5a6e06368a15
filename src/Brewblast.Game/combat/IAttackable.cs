namespace Brewblast.Game;

/// <summary>Something that can attack.</summary>
public interface IAttackable
{
    void Attack();
}
