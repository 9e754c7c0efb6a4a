namespace Corvandel.Engine.Localization;

/// <summary>Values for the named parameters written as <c>{NAME}</c> inside localised texts.</summary>
public interface ITextParameters
{
    bool TryGetParameter(string name, out string value);
}
