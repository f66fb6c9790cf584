// The framework's, the game's and the editor's namespaces, open in every test: the tests name their types as the game does.
global using Hushfoot.Framework.Messaging;
global using Hushfoot.Game.Input;
global using Hushfoot.Game.Layouts;
global using Hushfoot.Game.Level;
global using Hushfoot.Game.Screens;
global using Hushfoot.Game.State;
