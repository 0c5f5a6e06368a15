namespace Brewblast.Game;

/// <summary>Something the player can pick up.</summary>
public interface ICollectible
{
    void Collect();
}
