// Base for data components placed on window layouts.
using Hushfoot.Engine;

public class BaseUIData : Component
{
}
