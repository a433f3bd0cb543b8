/*
 * Stores the walkthrough texts in two parallel arrays and maps rooms to the texts that solve them.
 * ForRoom turns a room number into indices, and Help.GetHelpMessage turns an index into text,
 * choosing the array by GameManager.LANG. For room 12 ForRoom gives [2], the message about
 * counting legs with the code 8426. Only the index links the two steps, so moving a message means
 * changing each stored index that points at it. ForRoom hands out the stored array itself, so a
 * caller that writes into it changes the table for later calls.
 */
namespace Lanternfall.Hints;

/// <summary>
/// The walkthrough messages that the rooms' help panels show one by one, by index; the same index
/// holds the same message in both languages. The codes in them are the rooms' keypad codes.
/// </summary>
public static class HelpData
{
    /// <summary>
    /// Help.GetHelpMessage reads this array for a language other than "ru" and does not check the
    /// index: 0 to 28 are valid, and another value throws. New messages belong at the end of both
    /// arrays, because an insertion shifts those after it. A text put in at 4 would be shown in
    /// room 14, which is mapped to 4, and would push the boiler message to 5. Some messages have no
    /// room in RoomMessages, such as 9 and 28, so ForRoom does not return them.
    /// </summary>
    public static readonly string[] MESSAGES_EN =
    [
        "Shake the device until the weight falls. Drop the weight on the box and take the key.",
        "Swipe across the candles in the order shown on the wall.",
        "Count the legs of the creature in each painting, from left to right: the spider has 8, the cat 4, the bird 2 and the beetle 6. The code is 8426.",
        "Drag the puzzle pieces into place to assemble the rocket.",
        "Use the pipe section on the boiler, then turn the pipe pieces until the pipeline is whole.",
        "Tap the damaged wire and solve the mini game to turn on the lights.",
        "Sweep the metal detector over the sand, dig with the shovel where it beeps and join the two crystal pieces.",
        "Tap the snake to chase it away. Each symbol above the door stands for a digit: the code is 5193.",
        "The switch at the top left starts a mini game: tap to fly the cube over the obstacles.",
        "More levels in a few days! The meantime, play a new game Latchworks Full.",
        "Liked the game? Do you want more levels? Support the developers and game on market Reviews and Guest!",
        "Move the garbage aside, take the ax and cut the wire.",
        "Feed the two flowers: open a flower and let go when the fly is over it.",
        "Count the fish, the starfish, the seaweeds and the turtles: 3 fish, 5 starfish, 2 seaweeds and 4 turtles. The code is 3524.",
        "Hang the chain on the hook, fix the metal ball to it and knock down the wall. Take the key.",
        "Press the yellow button to reveal the letters, then tap O, P, E, N.",
        "Valid password: 71845",
        "Valid password: 260419",
        "Valid password: 8362",
        "A = 36, B = 14. Valid password: 3614",
        "Hang the bucket on the hook and fill it with three rocks.",
        "Find the picture of the centre display on one of the side displays and tap it 5 times.",
        "Valid password: 40592817",
        "Throw the box, the baseball bat and the cap into the hole, fast. Take the key.",
        "Valid password: 615",
        "Valid password: 2048",
        "Valid password: 739164",
        "Take the batteries from the player and give them to the robot. The code is 5830.",
        "Congratulations! You solved all my puzzle! Stay tuned for updates.",
    ];

    /// <summary>
    /// Read when GameManager.LANG is exactly "ru". The 29 entries pair one for one with
    /// MESSAGES_EN; with one entry fewer here, index 28 would throw in Russian and still work in
    /// English. Codes and the letters to tap stay the same in both arrays, since the puzzle does
    /// not change with the language, so a code changed in one must be changed in the other. Index
    /// 19, for example, joins 36 and 14 into 3614 in both.
    /// </summary>
    public static readonly string[] MESSAGES_RU =
    [
        "Тряси устройство, пока гиря не упадёт. Урони гирю на ящик и возьми ключ.",
        "Проведи пальцем по свечам в том порядке, который показан на стене.",
        "Посчитай лапы у существа на каждой картине слева направо: у паука 8, у кошки 4, у птицы 2, у жука 6. Код 8426.",
        "Перетащи части пазла на места и собери ракету.",
        "Используй кусок трубы на котле, затем поворачивай части трубы, пока трубопровод не станет целым.",
        "Нажми на повреждённый провод и пройди мини-игру, чтобы включить свет.",
        "Проведи металлоискателем по песку, копай лопатой там, где он пищит, и соедини две части кристалла.",
        "Нажми на змею, чтобы прогнать её. Каждый символ над дверью означает цифру: код 5193.",
        "Выключатель слева вверху запускает мини-игру: нажимай, чтобы кубик перелетал через препятствия.",
        "Больше уровней уже через несколько дней! А пока поиграй в новую игру Latchworks Full.",
        "Нравится игра? Хочешь больше уровней? Поддержи разработчиков и игру на маркете отзывом и оценкой!",
        "Отодвинь мусор, возьми топор и перережь провод.",
        "Накорми оба цветка: открой цветок и отпусти, когда муха окажется над ним.",
        "Посчитай рыб, морских звёзд, водоросли и черепах: 3 рыбы, 5 морских звёзд, 2 водоросли и 4 черепахи. Код 3524.",
        "Повесь цепь на крюк, прикрепи к ней металлический шар и разбей стену. Возьми ключ.",
        "Нажми жёлтую кнопку, чтобы увидеть буквы, затем нажми O, P, E, N.",
        "Правильный пароль: 71845",
        "Правильный пароль: 260419",
        "Правильный пароль: 8362",
        "A = 36, B = 14. Правильный пароль: 3614",
        "Повесь ведро на крюк и положи в него три камня.",
        "Найди картинку центрального экрана на одном из боковых экранов и нажми на неё 5 раз.",
        "Правильный пароль: 40592817",
        "Быстро брось в яму коробку, бейсбольную биту и кепку. Возьми ключ.",
        "Правильный пароль: 615",
        "Правильный пароль: 2048",
        "Правильный пароль: 739164",
        "Достань батарейки из плеера и отдай их роботу. Код 5830.",
        "Поздравляю! Ты смог решить все мои головоломки! Следи за обновлениями.",
    ];

    /// <summary>
    /// The messages that walk through each room as built, by room; a bought tip shows them. The
    /// tip catalogue's own titles and texts tell of other puzzles than our rooms, so no tip shows
    /// those, and a room with no message of its own offers no tip.
    /// </summary>
    private static readonly Dictionary<int, int[]> RoomMessages = new()
    {
        [10] = [0], [12] = [2], [14] = [4], [20] = [15], [22] = [6], [23] = [8], [37] = [7],
        [51] = [12], [56] = [13], [57] = [14], [64] = [16], [70] = [17], [75] = [18], [77] = [19],
        [78] = [20], [82] = [21], [83] = [22], [84] = [23], [87] = [24], [89] = [25], [92] = [26], [97] = [27],
    };

    /// <summary>The indices of the messages that walk through a room; empty when it has none.</summary>
    public static int[] ForRoom(int roomID) => RoomMessages.TryGetValue(roomID, out var m) ? m : [];
}
