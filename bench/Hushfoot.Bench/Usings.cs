// The framework's and the game's namespaces, open in every benchmark: they name their types as the game does.
global using Hushfoot.Framework;
global using Hushfoot.Framework.Lifetime;
global using Hushfoot.Framework.Messaging;
global using Hushfoot.Framework.Resources;
global using Hushfoot.Framework.Scheduling;
global using Hushfoot.Game.Level;
global using Hushfoot.Game.Shell;
global using Hushfoot.Game.State;
