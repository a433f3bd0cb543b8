/*
 * Looks up interface wording by number: a TranslationLoader passes its id to GetString when its
 * object is enabled, so a label already showing keeps its old language until UpdateLabel runs
 * again.
 */
using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.I18n;

/// <summary>The fixed interface texts of the game, in English and Russian, by the same index.</summary>
public sealed class Translations : Component
{
    /// <summary>
    /// An entry's position is its id, so inserting or reordering shifts the later ids; append
    /// instead, in both arrays.
    /// </summary>
    public static readonly string[] STRINGS_EN =
    [
        "CONTINUE",
        "LEVEL SELECT",
        "EXIT GAME",
        "Hint: Purchasing a hint will help you solve this rooms challenge.",
        "Guide: Purchasing a guide will walk you through the current room, step by step.",
        "Room Key: Purchasing this key will allow you to skip the current floor and continue on.",
        "Help",
        "I’ve played the Latchworks Return, it’s a really cool game. I am sure you will like it!",
        "Coin Store",
        "FREE GUIDE",
        "COLLECT!",
        "Did you like the level? The full version you can find in our new game!",
        "INSTALL",
    ];

    /// <summary>
    /// Must match the English order entry for entry: id 8 gives "Coin Store" there and "Лавка"
    /// here.
    /// </summary>
    public static readonly string[] STRINGS_RU =
    [
        "ПРОДОЛЖИТЬ",
        "ВЫБРАТЬ УРОВЕНЬ",
        "ВЫХОД",
        "Совет: намёк о прохождении",
        "Руководство: пошаговые инструкции для прохождения текущей комнаты",
        "Пропустить комнату: дверь отроется и ты сможешь перейти на следующий уровень",
        "Помощь",
        "Я играю в Latchworks Return. Действительно крутая игра, уверен - вам понравится!",
        "Лавка",
        "ПОМОЩЬ",
        "ПОЛУЧИТЬ!",
        "Понравился уровень? Полную версию ты можешь найти в нашей новой игре!",
        "УСТАНОВИТЬ",
    ];

    /// <summary>
    /// Any language other than exactly "ru" gets English; an id outside 0 to 12 throws
    /// IndexOutOfRangeException.
    /// </summary>
    public static string GetString(int id) => GameManager.LANG == "ru" ? STRINGS_RU[id] : STRINGS_EN[id];
}
