using Floe.Engine.Physics;

namespace Floe.Game.Gameplay;

/// <summary>
/// The physics layers of the game and which of them touch: penguins reach enemies, obstacles and golden
/// fish; the pieces of a burst igloo fall onto platforms and each other, and the emptied igloo onto its
/// platform (not onto the pieces it held); nothing else meets.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Penguin = 8;
    public const int Enemy = 9;
    public const int Platform = 10;
    public const int IglooPiece = 11;
    public const int GoldenFish = 12;
    public const int Obstacle = 13;
    public const int Igloo = 14;

    /// <summary>Names the layers and sets the collision matrix of <paramref name="layers"/>.</summary>
    public static void Configure(PhysicsLayers layers)
    {
        layers.SetLayerName(Penguin, "Penguin");
        layers.SetLayerName(Enemy, "Enemy");
        layers.SetLayerName(Platform, "Platform");
        layers.SetLayerName(IglooPiece, "IglooPiece");
        layers.SetLayerName(GoldenFish, "GoldenFish");
        layers.SetLayerName(Obstacle, "Obstacle");
        layers.SetLayerName(Igloo, "Igloo");

        int[] game = [Penguin, Enemy, Platform, IglooPiece, GoldenFish, Obstacle, Igloo];
        foreach (int a in game)
        {
            for (int b = 0; b < PhysicsLayers.Count; b++) layers.IgnoreLayerCollision(a, b);
        }
        layers.IgnoreLayerCollision(Penguin, Enemy, ignore: false);
        layers.IgnoreLayerCollision(Penguin, Obstacle, ignore: false);
        layers.IgnoreLayerCollision(Penguin, GoldenFish, ignore: false);
        layers.IgnoreLayerCollision(IglooPiece, Platform, ignore: false);
        layers.IgnoreLayerCollision(IglooPiece, IglooPiece, ignore: false);
        layers.IgnoreLayerCollision(Igloo, Platform, ignore: false);
    }
}
