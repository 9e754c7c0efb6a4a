namespace Corvandel.Engine.Core;

/// <summary>
/// One problem in an authored file. Line and column count from 1 (0 when not known); Field is the key path where
/// there is one, e.g. "Handcuff.m_Key".
/// </summary>
public sealed record ContentProblem(string File, int Line, int Column, string Field, string Message)
{
    public override string ToString()
    {
        var place = File;
        if (Line > 0) place += ":" + Line;
        if (Line > 0 && Column > 0) place += ":" + Column;
        return Field.Length == 0 ? $"{place}: {Message}" : $"{place}: {Field}: {Message}";
    }
}
