// Where gameplay finds the cannonball and explosion templates: the developer panel lays them out in
// the start scene (its fields paodan and paodanEffect) and hands itself in when it is created, the
// last created panel winning. One holder per run, read at each launch and each burst.
using Hushfoot.Engine;

namespace Hushfoot.Game.Game;

/// <summary>The run's cannonball and explosion templates, as the developer panel last handed in holds them.</summary>
public sealed class CannonTemplates
{
    private ceshi? _panel;

    /// <summary>The holder of the run that is going on.</summary>
    public static CannonTemplates Current => GameContext.Current.Holder<CannonTemplates>();

    /// <summary>The cannonball template (the panel's paodan); null without a panel.</summary>
    public Template? Cannonball => _panel?.paodan;

    /// <summary>The explosion template (the panel's paodanEffect); null without a panel.</summary>
    public Template? Explosion => _panel?.paodanEffect;

    /// <summary>Takes the templates from <paramref name="panel"/> from now on.</summary>
    public void HandIn(ceshi panel) => _panel = panel;
}
