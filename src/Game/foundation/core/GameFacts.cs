using System.Runtime.CompilerServices;
using Hordeline.Engine;

/// <summary>
/// What the game tells the engine about itself: its name (window title, data folder), its layers
/// and its looks. Registered as soon as the game's code loads, and again by every test host.
/// </summary>
public static class GameFacts
{
    public const string ProductName = "Hordeline";
    public const string BundleId = "com.hordeline.game";

    /// <summary>The build's version ("1.0.0" when the build names none).</summary>
    public static string Version { get; } =
        typeof(GameFacts).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}" : "1.0.0";

#pragma warning disable CA2255 // the game's facts must hold before any of its code asks for a layer
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void OnLoad()
    {
        Register();
        TestReset.Register(Register);
    }

    /// <summary>Names the layers and looks, sets the product name and the data assets' JSON mappings; safe to call again.</summary>
    public static void Register()
    {
        Application.productName = ProductName;
        LayerMask.SetLayerName(GameLayers.Ground, "Ground");
        LayerMask.SetLayerName(GameLayers.Obstacle, "Obstacle");
        LayerMask.SetLayerName(GameLayers.Player, "Player");
        LayerMask.SetLayerName(GameLayers.Friend, "Friend");
        LayerMask.SetLayerName(GameLayers.Enemy, "Enemy");
        LayerMask.SetLayerName(GameLayers.Exp, "Exp");
        NavSystem.defaultObstacleLayers = 1 << GameLayers.Obstacle;
        // Elite enemies: a warm gold rim that reads against any ground.
        RenderLooks.Register("Elite", new Color(1f, 0.8f, 0.25f, 1.2f));
        // Data assets read through the mappings made at build time, on any thread that reads them.
        GameJson.UseForAssets();
        Game.UI.Templates.UIPrefabs.Register();
        IconBook.Register();
    }
}

/// <summary>The game's layer numbers; also reachable as <c>LayerMask.Enemy</c> and so on.</summary>
public static class GameLayers
{
    public const int Ground = 8, Obstacle = 9, Player = 10, Friend = 11, Enemy = 12, Exp = 13;

    extension(LayerMask)
    {
        public static int Ground => GameLayers.Ground;
        public static int Obstacle => GameLayers.Obstacle;
        public static int Player => GameLayers.Player;
        public static int Friend => GameLayers.Friend;
        public static int Enemy => GameLayers.Enemy;
        public static int Exp => GameLayers.Exp;
    }
}
