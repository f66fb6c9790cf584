// Where gameplay finds the cannonball and explosion templates: whoever lays them out (the developer
// panel, from its fields paodan and paodanEffect) hands itself in as their source when it is
// created, the last one winning. One holder per run, read at each launch and each burst, so a
// source's later change is seen at the next shot.
using Hushfoot.Engine;
using Hushfoot.Framework;

namespace Hushfoot.Game.Level;

/// <summary>What holds the cannonball and explosion templates.</summary>
public interface ICannonTemplateSource
{
    Template? Cannonball { get; }

    Template? Explosion { get; }
}

/// <summary>The run's cannonball and explosion templates, as the source last handed in holds them.</summary>
public sealed class CannonTemplates
{
    private ICannonTemplateSource? _source;

    /// <summary>The holder of the run that is going on.</summary>
    public static CannonTemplates Current => GameContext.Current.Holder<CannonTemplates>();

    /// <summary>The cannonball template; null without a source.</summary>
    public Template? Cannonball => _source?.Cannonball;

    /// <summary>The explosion template; null without a source.</summary>
    public Template? Explosion => _source?.Explosion;

    /// <summary>Takes the templates from <paramref name="source"/> from now on.</summary>
    public void HandIn(ICannonTemplateSource source) => _source = source;
}
