// The mark of a plain data class that a component holds as one field: a template fills its
// members like a component's, and a clone copies it instead of sharing it.
namespace Hushfoot.Engine;

/// <summary>Marks a data class with a public parameterless constructor whose members templates set as a nested object.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TemplateRecordAttribute : Attribute
{
}
