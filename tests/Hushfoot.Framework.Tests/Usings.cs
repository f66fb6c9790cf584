// The framework's namespaces, open in every test: the tests name its types as the game does.
global using Hushfoot.Framework.Lifetime;
global using Hushfoot.Framework.Messaging;
global using Hushfoot.Framework.Resources;
global using Hushfoot.Framework.Scheduling;
global using Hushfoot.Framework.Ui;
global using Vantor;
