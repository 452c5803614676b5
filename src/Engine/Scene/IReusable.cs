namespace Engine;

/// <summary>
/// A component of a reusable template's objects (<see cref="Template.Reusable"/>): it keeps the values the template
/// gave it and puts them back when its object is given out again, so a reused object starts as a new one would.
/// </summary>
public interface IReusable
{
    /// <summary>Once, when the object is first built, before Awake: keep what the template set.</summary>
    void KeepTemplateValues();

    /// <summary>Each time the object is given out again, before Awake: put back what was kept and clear the rest.</summary>
    void PutBackTemplateValues();
}
