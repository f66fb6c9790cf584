// The configuration step of start-up. No table is read at start-up, so it hands over at once.
using Hushfoot.Framework.Lifetime;

namespace Hushfoot.Game.Shell;

public class JsonController : Singleton<JsonController>
{
    /// <summary>Calls <paramref name="LoadCallback"/> once, before returning.</summary>
    public void Init(Action LoadCallback) => LoadCallback();
}
