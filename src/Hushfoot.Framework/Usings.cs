// The framework's own namespaces, open in each of its files: its subsystems use each other's types
// (the pools schedule on the scheduler, the loader hands back through the bus's callback types ...).
global using Hushfoot.Framework;
global using Hushfoot.Framework.Lifetime;
global using Hushfoot.Framework.Messaging;
global using Hushfoot.Framework.Resources;
global using Hushfoot.Framework.Scheduling;
global using Korvo.UI.Window;
