namespace Ironmerge.Game.Core.Types;

/// <summary>Interface languages; the member name is the suffix of the language's text file.</summary>
public enum ELANGUAGE_TYPE
{
    none = 0,
    kor = 1,
    eng = 2,
    ger = 3,
    jpn = 4,
    cht = 5,
    chs = 6,
    rus = 7,
    fra = 8,
}
