// The framework's and the game's namespaces, open in every benchmark: they name their types as the game does.
global using Hushfoot.Framework;
global using Hushfoot.Framework.Lifetime;
global using Hushfoot.Framework.Messaging;
global using Hushfoot.Framework.Resources;
global using Hushfoot.Framework.Scheduling;
global using Hushfoot.Framework.Ui;
global using Hushfoot.Game.Analytics;
global using Hushfoot.Game.DevTools;
global using Hushfoot.Game.Game;
global using Hushfoot.Game.Shell;
global using Hushfoot.Game.Util;
global using Korvo.Engine.Layer;
global using Korvo.UI.Window;
global using Vantor;
