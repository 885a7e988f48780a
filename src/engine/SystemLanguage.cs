/*
 * Names six languages, with Other for the rest; English is the zero default.
 */
namespace Stompede.Engine;

public enum SystemLanguage
{
    English,
    French,
    German,
    Spanish,
    Italian,
    Portuguese,
    Other,
}
