namespace Garrison.Engine.Content;

/// <summary>
/// Content that checks itself after it was read: each broken rule is recorded on the validator with
/// the JSON path of the value that breaks it. Nested content is checked through
/// <see cref="ContentValidator.Validate"/> and <see cref="ContentValidator.ValidateEach{TItem}"/>.
/// </summary>
public interface IValidatable
{
    void Validate(ContentValidator v);
}
