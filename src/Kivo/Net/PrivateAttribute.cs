namespace Kivo.Net;

/// <summary>Marks a record field that a walk asked to skip private fields leaves out: no bytes, value untouched.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class PrivateAttribute : Attribute
{
}
