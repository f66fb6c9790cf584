// A headless engine with a game context for the framework's tests and the game's: frames are
// stepped on the manual clock, alone or each followed by the game side of a frame. With no game on
// top, a stand-in hands the framework what a game would.
using Hushfoot.Engine;
using Hushfoot.Framework;

namespace Hushfoot.Testing;

public class FrameworkHost : TestHost
{
    /// <summary>The framework's component types and a stand-in game.</summary>
    public FrameworkHost(double step = ManualTimeSource.DefaultStep)
        : this("hushfoot-framework-", FrameworkComponents, StartWithStandIn, null, step)
    {
    }

    protected FrameworkHost(string prefix, Func<ComponentRegistry?> components, Func<Runtime, GameContext> startContext,
        Action<Runtime>? addModules, double step)
        : base(prefix, components, startContext, addModules, step)
    {
    }

    /// <summary>The framework state of the current runtime.</summary>
    public GameContext Context => RunContext!;

    /// <summary>Engine frames each followed by the game side of a frame, as a game's entry component runs it.</summary>
    public void Pump(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Context.RunFrame();
        }
    }

    private static ComponentRegistry FrameworkComponents()
    {
        var components = new ComponentRegistry();
        components.RegisterAssembly(typeof(GameContext).Assembly);
        return components;
    }

    private static GameContext StartWithStandIn(Runtime runtime)
    {
        var context = GameContext.Start(runtime);
        context.Game = new StandInGame();
        return context;
    }

    /// <summary>A game with no scene of its own: no parents, and the shipped game's path prefixes and sprite layer.</summary>
    private sealed class StandInGame : IGameHandover
    {
        public Transform? WindowParent => null;

        public Transform? ParkedObjectParent => null;

        public Transform? SoundParent => null;

        public string ConfigPath => "Config/";

        public string UiPath => "Config/Ui/";

        public int SpriteLayer => 7;
    }
}
