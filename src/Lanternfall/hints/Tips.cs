/*
 * Builds one table of hint records per language and sells hints against the coin balance. BuyTip,
 * BuyHelp and BuySkip each pass Buy a price getter and, where the purchase is remembered, a
 * preference key. Buy finds the room's record in the table for GameManager.LANG, compares price
 * and balance, takes the coins and saves. The tables are filled once, when the class is
 * initialised, and are only read after that; what changes is the balance and the preferences. The
 * status written here is what other code reads later, as ShowTutorial does with the help status.
 */
using Lanternfall.Core;

namespace Lanternfall.Hints;

/// <summary>
/// The price list of the hints, one record per room and language, and the three purchases that
/// pay for a hint from the coin balance and remember what was bought.
/// </summary>
public static class Tips
{
    /// <summary>One room's hint titles and prices; never changes once built.</summary>
    public sealed class RoomTips
    {
        public readonly string tip;
        public readonly string help;
        /// <summary>
        /// Three values in a fixed order: tip, help, skip. The cost getters read them by position,
        /// so a shorter list is accepted by the constructor and throws only when a missing price is
        /// asked for.
        /// </summary>
        public readonly IReadOnlyList<int> prices;
        /// <summary>
        /// An instance field whose initialiser runs before the constructor body, so the constructor
        /// can already use it as the fallback. With these values a tip costs 10 coins, help 60 and
        /// a skip 150.
        /// </summary>
        public readonly IReadOnlyList<int> DEFAULT_PRICES = Array.AsReadOnly(new[] { 10, 60, 150 });
        public readonly int roomID;

        public RoomTips(int roomID, string tip, string help, int[]? prices = null)
        {
            this.roomID = roomID;
            this.tip = tip;
            this.help = help;
            // The given array is cloned before it is wrapped, because a read-only wrapper alone
            // would still show later changes the caller makes to its own array. DEFAULT_PRICES
            // needs no copy, as no code outside holds the array beneath it.
            this.prices = prices == null ? DEFAULT_PRICES : Array.AsReadOnly((int[])prices.Clone());
        }

        public int GetRoomID() => roomID;
        public string GetTip() => tip;
        public string GetHelp() => help;
        public int GetTipCost() => prices[0];
        public int GetHelpCost() => prices[1];
        public int GetSkipCost() => prices[2];
    }

    /// <summary>
    /// A pair's position gives its room: the first is room 1 and the 65th, "Start the ball", is
    /// room 65. Removing or inserting a pair therefore moves each later title to another room, so
    /// keep the place of a room without text with an empty pair. No prices are given here, so the
    /// records take the default ones.
    /// </summary>
    public static readonly RoomTips[] TIPS_EN = Build(
    [
        ("Button Click", ""),
        ("Painting and Key", "Look behind the painting: the key is hidden there."),
        ("Two pieces, one whole", "Find both halves and put them together."),
        ("Torch and Trolley", "Light the torch and push the trolley to the door."),
        ("Feed the Bear", "Give the bear something to eat and it will step aside."),
        ("At the same time", "Raise both balls at the same time the top"),
        ("Trolley and Stone", "Load the stone onto the trolley and roll it to the door."),
        ("Two down", "Push the lever at the same time"),
        ("Key - Rainbow", "Press the buttons in the order of the rainbow colours."),
        ("The stone, ax, wire", "Break the glass with the stone, take the ax and cut the wire."),
        ("The decision in the equation", "Solve the equation on the wall: the answer is the code."),
        ("Mirror", "Read the code in the mirror: it is written backwards."),
        ("Password is the password", "The password is the word written on the door."),
        ("Light bulb and switch", "Screw in the light bulb and turn on the switch."),
        ("Bolt and Chain", "Cut the chain with the bolt cutters."),
        ("Gravity", "Turn the device upside down so that the lever switched gravity"),
        ("Sequence at the door", "Press the symbols in the order drawn on the door."),
        ("Revolving", "Turn every piece until the picture is whole."),
        ("Words - is the buttons", "Each word names a button: press them in the order of the words."),
        ("Act quickly", "Tap the letters before they disappear."),
        ("From the year beginning", "Count the months from the beginning of the year to find the code."),
        ("The ax, the tree, the car", "Cut down the tree with the ax and drive the car to the door."),
        ("Height", "Stack the boxes to reach the high button."),
        ("The decision in the color", "The colours of the lamps give the order of the buttons."),
        ("The Right Time", "Set the clock hands to the time shown above the door."),
        ("Donot like everything", "Find the one figure that is not like the others."),
        ("The laser, beam, agility", "Turn the mirrors so that the laser beam hits the lock."),
        ("Mona Lisa", "Look closely at the painting: the code is hidden in it."),
        ("Monster, a sword, a bell", "Ring the bell, then strike the monster with the sword."),
        ("Strange letters", "Read the strange letters in the mirror to get the word."),
        ("Shake, pick up and use", "Shake the device, pick up what falls and use it on the door."),
        ("Coordinates and taps", "Tap the cells that the coordinates on the wall name."),
        ("Water, ice, key", "Pour water into the mould, freeze it and take the ice key."),
        ("Magic square", "Fill the square so that every row and every column gives the same sum."),
        ("Play the melody", "Listen to the melody and play it back on the keys."),
        ("HELP is a key", "Type the word HELP on the buttons."),
        ("Only herbivores", "Choose only the animals that eat plants."),
        ("Upper to lower", "Press the buttons from the top one to the bottom one."),
        ("By color suit", "Sort the cards by the colour of their suit."),
        ("Sequence over the door", "Repeat the sequence shown over the door."),
        ("Two squares", "Find the two squares on the wall and join them."),
        ("By caliber", "Put the bullets in order from the smallest calibre to the largest."),
        ("Swap columns", "Swap the columns so that the picture is right."),
        ("Sequence on the train", "Press the wagons in the order shown on the train."),
        ("Remove excess from the door", "Take away everything that does not belong on the door."),
        ("Build circuitry", ""),
        ("Mark all figures that move wrong", ""),
        ("Magic triangle", ""),
        ("Figures count", ""),
        ("Figures on screen", ""),
        ("Password above the door", ""),
        ("Arrows change the essence", ""),
        ("Wind direction", ""),
        ("Same colors attract", ""),
        ("Who is afraid of whom", ""),
        ("Turn on all the lamps", ""),
        ("Sequence above the door", ""),
        ("Extinguish the fire", ""),
        ("Make a key", ""),
        ("Feed the monster", ""),
        ("Fill the entire board", ""),
        ("Shadows indicate the time", ""),
        ("Remove all pizza", ""),
        ("What do you need to open the door?", ""),
        ("Start the ball", ""),
    ]);

    /// <summary>
    /// Same order and same 65 rooms as TIPS_EN, so that a room number finds the same puzzle in
    /// either language. An empty second string is stored as it is, and code that shows GetHelp has
    /// to expect it.
    /// </summary>
    public static readonly RoomTips[] TIPS_RU = Build(
    [
        ("Кнопка", "Нажмите кнопку слева от двери"),
        ("Картина и ключ", "Загляни за картину: там спрятан ключ."),
        ("Две части одного целого", "Найди обе половинки и соедини их."),
        ("Факел и тележка", "Зажги факел и толкни тележку к двери."),
        ("Накорми медведя", "Дай медведю поесть, и он отойдёт в сторону."),
        ("Одновременно", "Подними оба шара наверх одновременно"),
        ("Тележка и камень", "Положи камень на тележку и докати её до двери."),
        ("Два вниз", "Нажми на рычаги одновременно"),
        ("Ключ - радуга", "Нажимай кнопки в порядке цветов радуги."),
        ("Камень, топор, провода", "Разбей стекло камнем, возьми топор и перережь провода."),
        ("Решение в уравнении", "Реши уравнение на стене: ответ и есть код."),
        ("Зеркальное отражение", "Прочитай код в зеркале: он написан задом наперёд."),
        ("Пароль и есть пароль", "Пароль — это слово, написанное на двери."),
        ("Лампочка и выключатель", "Вкрути лампочку и нажми на выключатель."),
        ("Болторезы и цепь", "Перекуси цепь болторезами."),
        ("Сила тяжести", "Переверни устройство, чтобы рычаг переключил силу тяжести."),
        ("Последовательность на двери", "Нажимай символы в том порядке, в каком они нарисованы на двери."),
        ("Вращай", "Поворачивай детали, пока картинка не станет целой."),
        ("Слова - это кнопки", "Каждое слово называет кнопку: нажимай их в порядке слов."),
        ("Действуй быстро", "Нажимай на буквы, пока они не исчезли."),
        ("C начала года", "Посчитай месяцы с начала года, чтобы узнать код."),
        ("Топор, дерево, машина", "Сруби дерево топором и подгони машину к двери."),
        ("Высота", "Составь ящики, чтобы дотянуться до высокой кнопки."),
        ("Решение в цвете", "Цвета лампочек подсказывают порядок кнопок."),
        ("Правильное время", "Поставь стрелки часов на время, указанное над дверью."),
        ("Не такой как все", "Найди фигуру, которая не похожа на остальные."),
        ("Лазер, луч, ловкость", "Поверни зеркала так, чтобы лазерный луч попал в замок."),
        ("Мона Лиза", "Присмотрись к картине: в ней спрятан код."),
        ("Монстр, меч, колокольчик", "Позвони в колокольчик, затем ударь монстра мечом."),
        ("Странные буквы", "Прочитай странные буквы в зеркале, чтобы получить слово."),
        ("Потряси, подними и используй", "Потряси устройство, подними то, что упало, и используй это на двери."),
        ("Координаты и нажатия", "Нажимай клетки, которые называют координаты на стене."),
        ("Вода, лёд, ключ", "Налей воду в форму, заморозь её и возьми ледяной ключ."),
        ("Магический квадрат", "Заполни квадрат так, чтобы сумма в каждой строке и каждом столбце была одинаковой."),
        ("Повтори мелодию", "Послушай мелодию и повтори её на клавишах."),
        ("HELP - ключ", "Набери слово HELP на кнопках."),
        ("Только травоядные", "Выбери только тех животных, которые едят растения."),
        ("Сверху вниз", "Нажимай кнопки сверху вниз."),
        ("По цвету масти", "Разложи карты по цвету масти."),
        ("Порядок над дверью", "Повтори последовательность, показанную над дверью."),
        ("Два квадрата", "Найди на стене два квадрата и соедини их."),
        ("По калибру от малого", "Расставь патроны по калибру от самого малого до самого большого."),
        ("Поменять столбцы местами", "Поменяй столбцы местами, чтобы картинка стала правильной."),
        ("Последовательность на паровозе", ""),
        ("Убери лишнее с двери", ""),
        ("Собери схему", ""),
        ("Отметь фигуры которые движутся неправильно", ""),
        ("Магический треугольник", ""),
        ("Количество фигур", ""),
        ("Фигуры на сцене", ""),
        ("Пароль над дверью", ""),
        ("Стрелки меняют суть", ""),
        ("Направление ветра", ""),
        ("Одинаковые цвета притягиваются", ""),
        ("Кто кого боится", ""),
        ("Включи все лампы", ""),
        ("Последовательность над дверью", ""),
        ("Потуши огонь", ""),
        ("Создай ключ", ""),
        ("Покорми монстра", ""),
        ("Закрась всю доску", ""),
        ("Тени указывают на время", ""),
        ("Убери всю пиццу", ""),
        ("Чем можно открыть дверь?", ""),
        ("Запусти шар", ""),
    ]);

    /// <summary>Rooms 1–100 in order: the given titles and texts first, empty records after them.</summary>
    private static RoomTips[] Build((string Tip, string Help)[] given)
    {
        // The fixed size gives each room from 1 to 100 a record, and so a price, even where no
        // title is written. Pairs beyond the hundredth would be ignored.
        var table = new RoomTips[100];
        for (var i = 0; i < table.Length; i++)
        {
            // Index i holds room i + 1: at i = 64 the last given pair goes to room 65, and from i
            // = 65, room 66, the strings are empty.
            var (tip, help) = i < given.Length ? given[i] : ("", "");
            table[i] = new RoomTips(i + 1, tip, help);
        }
        return table;
    }

    /// <summary>
    /// The match is exact and case-sensitive: "ru" selects the Russian table and another value,
    /// even "RU", the English one.
    /// </summary>
    private static RoomTips[] GetTipsByLang(string lang) => lang == "ru" ? TIPS_RU : TIPS_EN;

    public static RoomTips? GetRoomTips(int roomID) => GetRoomTips(roomID, GameManager.LANG);

    public static RoomTips? GetRoomTips(int roomID, string lang) => GetRoomTipsByID(roomID, GetTipsByLang(lang));

    /// <summary>
    /// Searches by the stored room number instead of computing an index, so the array may be in
    /// another order or have gaps. A number without a record, such as 0 or 101 in the built tables,
    /// gives null, which Buy treats as a refusal.
    /// </summary>
    public static RoomTips? GetRoomTipsByID(int roomID, RoomTips[] tips)
    {
        foreach (var t in tips)
            if (t.roomID == roomID) return t;
        return null;
    }

    /// <summary>
    /// Room 7 pays 10 coins and sets "Room007TipStatus" to 1.
    /// </summary>
    public static bool BuyTip(int roomID) => Buy(roomID, t => t.GetTipCost(), ProgressKeys.TipStatus(roomID));

    /// <summary>
    /// Room 7 pays 60 coins and sets "Room007HelpStatus" to 1, the value ShowTutorial looks for
    /// before it toggles the guide instead of opening the tips window.
    /// </summary>
    public static bool BuyHelp(int roomID) => Buy(roomID, t => t.GetHelpCost(), ProgressKeys.HelpStatus(roomID));

    /// <summary>
    /// The null key means that no status is stored for a skip. Only the coins are taken here, so
    /// the caller has to act on the returned true to move the player on.
    /// </summary>
    public static bool BuySkip(int roomID) => Buy(roomID, t => t.GetSkipCost(), null);

    /// <summary>Pays the hint from the balance and records it; refuses, changing nothing, when coins are short or the room has no record.</summary>
    private static bool Buy(int roomID, Func<RoomTips, int> cost, string? statusKey)
    {
        var game = GameManager.Instance;
        // The price comes from the current language's record. Both tables use the default prices,
        // so the language does not change what a hint costs; giving one table its own prices
        // would.
        if (game == null || GetRoomTips(roomID) is not { } record) return false;
        var price = cost(record);
        var balance = game.GetBalance();
        // A balance equal to the price is enough: with 60 coins help can be bought and leaves 0,
        // while 59 is refused. All refusals return before the first write, so the subtraction
        // below cannot go under zero.
        if (balance < price) return false;
        game.SetBalance(balance - price);
        var prefs = game.World.Preferences;
        if (statusKey != null) prefs.SetInt(statusKey, 1);
        // Saving follows SetInt so that the written preferences include the new status. It also
        // runs for a skip, which has no status of its own.
        prefs.Save();
        return true;
    }
}
