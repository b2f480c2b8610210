using System.Runtime.CompilerServices;

namespace Hordeline.Engine.Tests;

/// <summary>Layers the engine's tests play with, named for every host as a game would name its own.</summary>
static class TestLayers
{
    public const int Obstacle = 9, Player = 10, Friend = 11, Enemy = 12, Exp = 13;

    [ModuleInitializer]
    internal static void OnLoad()
    {
        Register();
        TestReset.Register(Register);
    }

    static void Register()
    {
        LayerMask.SetLayerName(Obstacle, "Obstacle");
        LayerMask.SetLayerName(Player, "Player");
        LayerMask.SetLayerName(Friend, "Friend");
        LayerMask.SetLayerName(Enemy, "Enemy");
        LayerMask.SetLayerName(Exp, "Exp");
        NavSystem.defaultObstacleLayers = 1 << Obstacle;
    }
}
