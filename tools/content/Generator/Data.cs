/*
 * Holds the tables that decide what the content tool makes: the animals, the spoken and written
 * texts in each language, the sorting items and the props. Build walks them twice, first to queue
 * a job for each picture and sound, then to write the catalogue that names the resulting files, so
 * a row added here reaches both. Ids, keys and sprite names become parts of file paths as well as
 * catalogue entries. Translations carry no language code of their own and are matched to Languages
 * by position alone.
 */
namespace AnimalFriends.ContentTool;

/// <summary>One animal: its pictures by emoji name, its 3D photo by code point, its food and its call.</summary>
/// <param name="Size">Size class, "small", "medium" or "large": how big the animal is drawn beside others.</param>
/// <param name="Body">Colour emoji name of the full-body picture.</param>
/// <param name="Photo">Code point file name of the 3D render; a face where one exists so it differs from the body.</param>
/// <param name="Call">
/// Name of the call synthesiser in <see cref="Calls"/> for an animal without a recording in <see cref="Recordings"/>;
/// null when it has a recording, or when children would not recognise any call.
/// </param>
public sealed record Animal(string Id, string Group, string Size, string Body, string Photo, string Food, string? Call, string[] Names);

/// <summary>
/// A row is spread over several outputs: "cow" gives animals/cow.png, shadows/cow.png,
/// photos/cow.png and one voices/…/names/cow.ogg per language, and its food gives
/// foods/sheaf-of-rice.png. Ids, instruction keys and sprite names must therefore be unique within
/// their table, sprite names even across categories, or two parallel jobs write the same path.
/// Foods may repeat, because Build takes the distinct ones first. An animal with a recording must
/// keep a null Call, since Build.CheckCallSources refuses to start with both. Renaming an id also
/// means changing FaceOnly and the recordings that refer to it.
/// </summary>
public static class Data
{
    /// <summary>
    /// The position of a code here is the index into every Names and Texts array: index 3 is "nl",
    /// so the cow is "koe". Reordering the codes without reordering those arrays puts words under
    /// the wrong language with no error. A row that is too short throws when its missing index is
    /// read, while a surplus entry is silently ignored. Each code is also a folder under voices/, a
    /// key in the catalogue and a key of EspeakVoice. A further language adds 41 spoken files, for
    /// 31 animal names and 10 instructions.
    /// </summary>
    public static readonly string[] Languages = ["en", "de", "fr", "nl", "tr", "it", "es"];

    /// <summary>The one food we draw ourselves (<see cref="Art.Bamboo"/>): no emoji shows bamboo as a panda eats it.</summary>
    public const string DrawnBamboo = "bamboo";

    /// <summary>The animals whose only emoji is a face; drawn at <see cref="FaceScale"/> of their picture.</summary>
    public static readonly HashSet<string> FaceOnly = ["lion", "bear", "panda", "frog", "wolf"];
    /// <summary>
    /// Build passes this to Art.OutlinedAnimal for the ids in FaceOnly and 1 for the others; 0.64
    /// of the 512 pixel picture is about 328 pixels. It keeps a lone head from filling the space
    /// that other animals fill with their whole body. The shadow is made from the finished body
    /// picture, so it follows a change here by itself, while the photos and game icons do not use
    /// this value. FaceOnly is matched by animal id, not emoji name, and an id that matches no
    /// animal has no effect and raises no error.
    /// </summary>
    public const float FaceScale = 0.64f;

    // espeak-ng voice for each language; the female variant sounds younger and warmer than the default.
    public static readonly Dictionary<string, string> EspeakVoice = new()
    {
        ["en"] = "en-us+f3", ["de"] = "de+f3", ["fr"] = "fr-fr+f3", ["nl"] = "nl+f3",
        ["tr"] = "tr+f3", ["it"] = "it+f3", ["es"] = "es+f3",
    };

    // Names are ordered as Languages: en, de, fr, nl, tr, it, es. Animals whose foods would look alike on one level
    // (the two big cats' meat, the fish of the cat, penguin and dolphin, the grass of cow and zebra) share one food
    // picture: a level never holds two animals with the same picture, so they never meet there.
    public static readonly Animal[] Animals =
    [
        new("cow", "farm", "large", "cow", "1f42e", "sheaf-of-rice", null, ["cow", "Kuh", "vache", "koe", "inek", "mucca", "vaca"]),
        new("pig", "farm", "medium", "pig", "1f437", "potato", null, ["pig", "Schwein", "cochon", "varken", "domuz", "maiale", "cerdo"]),
        new("sheep", "farm", "medium", "ewe", "1f411", "four-leaf-clover", null, ["sheep", "Schaf", "mouton", "schaap", "koyun", "pecora", "oveja"]),
        new("goat", "farm", "medium", "goat", "1f410", "leafy-green", null, ["goat", "Ziege", "chèvre", "geit", "keçi", "capra", "cabra"]),
        new("horse", "farm", "large", "horse", "1f434", "red-apple", null, ["horse", "Pferd", "cheval", "paard", "at", "cavallo", "caballo"]),
        new("donkey", "farm", "large", "donkey", "1facf", "pear", null, ["donkey", "Esel", "âne", "ezel", "eşek", "asino", "burro"]),
        new("rooster", "farm", "small", "rooster", "1f413", "ear-of-corn", null, ["rooster", "Hahn", "coq", "haan", "horoz", "gallo", "gallo"]),
        new("chick", "farm", "small", "baby-chick", "1f424", "worm", "peep", ["chick", "Küken", "poussin", "kuiken", "civciv", "pulcino", "pollito"]),
        new("duck", "farm", "small", "duck", "1f986", "pea-pod", null, ["duck", "Ente", "canard", "eend", "ördek", "anatra", "pato"]),
        new("rabbit", "pets", "small", "rabbit", "1f430", "carrot", null, ["rabbit", "Hase", "lapin", "konijn", "tavşan", "coniglio", "conejo"]),
        new("dog", "pets", "medium", "dog", "1f436", "bone", null, ["dog", "Hund", "chien", "hond", "köpek", "cane", "perro"]),
        new("cat", "pets", "small", "cat", "1f431", "fish", null, ["cat", "Katze", "chat", "kat", "kedi", "gatto", "gato"]),
        new("mouse", "pets", "small", "mouse", "1f42d", "cheese-wedge", "squeak", ["mouse", "Maus", "souris", "muis", "fare", "topo", "ratón"]),
        new("parrot", "birds", "small", "parrot", "1f99c", "sunflower", "hello", ["parrot", "Papagei", "perroquet", "papegaai", "papağan", "pappagallo", "loro"]),
        new("owl", "birds", "small", "owl", "1f989", "cricket", null, ["owl", "Eule", "hibou", "uil", "baykuş", "gufo", "búho"]),
        new("penguin", "birds", "medium", "penguin", "1f427", "fish", null, ["penguin", "Pinguin", "pingouin", "pinguïn", "penguen", "pinguino", "pingüino"]),
        new("lion", "wild", "large", "lion", "1f981", "meat-on-bone", null, ["lion", "Löwe", "lion", "leeuw", "aslan", "leone", "león"]),
        new("tiger", "wild", "large", "tiger", "1f42f", "meat-on-bone", "growlRoar", ["tiger", "Tiger", "tigre", "tijger", "kaplan", "tigre", "tigre"]),
        new("elephant", "wild", "large", "elephant", "1f418", "peanuts", null, ["elephant", "Elefant", "éléphant", "olifant", "fil", "elefante", "elefante"]),
        new("monkey", "wild", "medium", "monkey", "1f435", "banana", null, ["monkey", "Affe", "singe", "aap", "maymun", "scimmia", "mono"]),
        new("giraffe", "wild", "large", "giraffe", "1f992", "leaf-fluttering-in-wind", null, ["giraffe", "Giraffe", "girafe", "giraf", "zürafa", "giraffa", "jirafa"]),
        new("zebra", "wild", "large", "zebra", "1f993", "sheaf-of-rice", null, ["zebra", "Zebra", "zèbre", "zebra", "zebra", "zebra", "cebra"]),
        new("bear", "wild", "large", "bear", "1f43b", "honey-pot", "growl", ["bear", "Bär", "ours", "beer", "ayı", "orso", "oso"]),
        new("panda", "wild", "large", "panda", "1f43c", DrawnBamboo, null, ["panda", "Panda", "panda", "panda", "panda", "panda", "panda"]),
        new("wolf", "wild", "medium", "wolf", "1f43a", "poultry-leg", null, ["wolf", "Wolf", "loup", "wolf", "kurt", "lupo", "lobo"]),
        new("snake", "wild", "medium", "snake", "1f40d", "egg", "hiss", ["snake", "Schlange", "serpent", "slang", "yılan", "serpente", "serpiente"]),
        new("bee", "wild", "small", "honeybee", "1f41d", "blossom", null, ["bee", "Biene", "abeille", "bij", "arı", "ape", "abeja"]),
        new("frog", "water", "small", "frog", "1f438", "fly", null, ["frog", "Frosch", "grenouille", "kikker", "kurbağa", "rana", "rana"]),
        new("whale", "water", "large", "spouting-whale", "1f433", "shrimp", "whaleSong", ["whale", "Wal", "baleine", "walvis", "balina", "balena", "ballena"]),
        new("dolphin", "water", "large", "dolphin", "1f42c", "fish", "dolphinChatter", ["dolphin", "Delfin", "dauphin", "dolfijn", "yunus", "delfino", "delfín"]),
        new("turtle", "water", "small", "turtle", "1f422", "jellyfish", null, ["turtle", "Schildkröte", "tortue", "schildpad", "kaplumbağa", "tartaruga", "tortuga"]),
    ];

    /// <summary>
    /// Each text is used twice: Build.Sounds has it spoken into
    /// voices/{language}/instructions/{key}.ogg, and Build.Catalogue writes it under
    /// instructionTexts, so an edit changes voice and writing together. For example, findAnimal at
    /// index 1 is "Finde das Tier!" and becomes voices/de/instructions/findAnimal.ogg. Punctuation
    /// and spelling reach the speech program, so listen to the result after changing them. Keys do
    /// not always match scene names: the line under findAnimal is the one the scene AnimalNames
    /// asks, and whichSound belongs to the scene FindAnimal.
    /// </summary>
    public static readonly (string Key, string[] Texts)[] Instructions =
    [
        ("findAnimal", ["Find the animal!", "Finde das Tier!", "Trouve l'animal !", "Zoek het dier!", "Hayvanı bul!", "Trova l'animale!", "¡Encuentra el animal!"]),
        ("whichSound", ["Which animal makes this sound?", "Welches Tier macht dieses Geräusch?", "Quel animal fait ce bruit ?", "Welk dier maakt dit geluid?", "Bu sesi hangi hayvan çıkarıyor?", "Quale animale fa questo verso?", "¿Qué animal hace este sonido?"]),
        ("animalNames", ["Touch an animal to hear its name!", "Tippe auf ein Tier und hör seinen Namen!", "Touche un animal pour entendre son nom !", "Tik op een dier en hoor zijn naam!", "Bir hayvana dokun, adını duy!", "Tocca un animale per sentire il suo nome!", "¡Toca un animal para oír su nombre!"]),
        ("animalTrain", ["Put each animal in the wagon with its photo!", "Setze jedes Tier in den Wagen mit seinem Foto!", "Mets chaque animal dans le wagon avec sa photo !", "Zet elk dier in de wagon met zijn foto!", "Her hayvanı kendi fotoğrafının olduğu vagona koy!", "Metti ogni animale nel vagone con la sua foto!", "¡Pon cada animal en el vagón con su foto!"]),
        ("animalFoods", ["Feed the animals!", "Füttere die Tiere!", "Donne à manger aux animaux !", "Geef de dieren eten!", "Hayvanları besle!", "Dai da mangiare agli animali!", "¡Dales de comer a los animales!"]),
        ("animalPuzzle", ["Put each animal on its shadow!", "Lege jedes Tier auf seinen Schatten!", "Pose chaque animal sur son ombre !", "Leg elk dier op zijn schaduw!", "Her hayvanı kendi gölgesine koy!", "Metti ogni animale sulla sua ombra!", "¡Pon cada animal sobre su sombra!"]),
        ("categoryGame", ["Sort the things into the right baskets!", "Sortiere die Sachen in die richtigen Körbe!", "Range les objets dans les bons paniers !", "Sorteer de dingen in de juiste manden!", "Eşyaları doğru sepetlere koy!", "Metti le cose nei cestini giusti!", "¡Pon las cosas en las cestas correctas!"]),
        ("oddOneOut", ["Which one does not belong?", "Was passt nicht dazu?", "Lequel n'est pas comme les autres ?", "Welke hoort er niet bij?", "Hangisi farklı?", "Quale non c'entra?", "¿Cuál es diferente?"]),
        ("animalSounds", ["Touch an animal to hear its sound!", "Tippe auf ein Tier und hör, wie es klingt!", "Touche un animal pour entendre son cri !", "Tik op een dier en hoor zijn geluid!", "Bir hayvana dokun, sesini duy!", "Tocca un animale per sentire il suo verso!", "¡Toca un animal para oír su sonido!"]),
        ("restTime", ["Time for a rest!", "Zeit für eine Pause!", "C'est l'heure de se reposer !", "Tijd om te rusten!", "Dinlenme zamanı!", "È ora di riposare!", "¡Es hora de descansar!"]),
    ];

    /// <summary>
    /// These are only written, never spoken: Build copies them into the catalogue under "texts" and
    /// queues no sound for them. That object is separate from instructionTexts, so categoryGame and
    /// oddOneOut can appear in both tables, here as a title and there as a spoken request. Within
    /// this table a repeated key would silently replace the earlier one, because the catalogue is
    /// filled by key. Equal words in neighbouring rows can be correct: round and rounds are both
    /// "tur" in Turkish, which keeps the singular after a number.
    /// </summary>
    public static readonly (string Key, string[] Texts)[] Texts =
    [
        ("gameAnimalSounds", ["Animal Sounds", "Tierstimmen", "Cris des animaux", "Dierengeluiden", "Hayvan Sesleri", "Versi degli animali", "Sonidos de animales"]),
        // The two quizzes are titled by what their voice asks: the sound quiz (scene FindAnimal) "which animal makes
        // this sound?", the name quiz (scene AnimalNames) "find the animal!".
        ("gameFindAnimal", ["Who Makes This Sound?", "Wer macht dieses Geräusch?", "Qui fait ce bruit ?", "Wie maakt dit geluid?", "Bu sesi kim çıkarıyor?", "Chi fa questo verso?", "¿Quién hace este sonido?"]),
        ("gameAnimalNames", ["Find the Animal", "Finde das Tier", "Trouve l'animal", "Zoek het dier", "Hayvanı Bul", "Trova l'animale", "Encuentra el animal"]),
        ("gameAnimalTrain", ["Animal Train", "Tierzug", "Le train des animaux", "Dierentrein", "Hayvan Treni", "Il treno degli animali", "El tren de los animales"]),
        ("gameAnimalFoods", ["Animal Foods", "Tierfutter", "Le repas des animaux", "Dierenvoer", "Hayvan Yemekleri", "Il cibo degli animali", "La comida de los animales"]),
        ("gameAnimalPuzzle", ["Animal Puzzle", "Tierpuzzle", "Puzzle des animaux", "Dierenpuzzel", "Hayvan Yapbozu", "Puzzle degli animali", "Puzle de animales"]),
        ("language", ["Language", "Sprache", "Langue", "Taal", "Dil", "Lingua", "Idioma"]),
        ("music", ["Music", "Musik", "Musique", "Muziek", "Müzik", "Musica", "Música"]),
        ("rateUs", ["Rate us", "Bewerte uns", "Évaluez-nous", "Beoordeel ons", "Bizi değerlendirin", "Valutaci", "Valóranos"]),
        // Shown at a tap on "Rate us": on a computer no store may open, and the tap must still be answered.
        ("rateThanks", ["Thank you! You can rate Animal Friends where you got it.", "Danke! Du kannst Animal Friends dort bewerten, wo du es bekommen hast.",
            "Merci ! Vous pouvez évaluer Animal Friends là où vous l'avez obtenu.", "Bedankt! Je kunt Animal Friends beoordelen waar je het hebt gekregen.",
            "Teşekkürler! Animal Friends'i aldığınız yerde değerlendirebilirsiniz.", "Grazie! Puoi valutare Animal Friends dove l'hai preso.",
            "¡Gracias! Puedes valorar Animal Friends donde lo conseguiste."]),
        ("holdHint", ["Hold the button to open the settings", "Halte die Taste gedrückt, um die Einstellungen zu öffnen", "Maintenez le bouton appuyé pour ouvrir les réglages", "Houd de knop ingedrukt om de instellingen te openen", "Ayarları açmak için düğmeyi basılı tutun", "Tieni premuto il pulsante per aprire le impostazioni", "Mantén pulsado el botón para abrir los ajustes"]),
        ("settings", ["Settings", "Einstellungen", "Réglages", "Instellingen", "Ayarlar", "Impostazioni", "Ajustes"]),
        ("loading", ["Loading…", "Wird geladen…", "Chargement…", "Laden…", "Yükleniyor…", "Caricamento…", "Cargando…"]),
        ("developer", ["Developer", "Entwickler", "Développeur", "Ontwikkelaar", "Geliştirici", "Sviluppatore", "Desarrollador"]),
        ("clearSettings", ["Clear settings", "Einstellungen löschen", "Effacer les réglages", "Instellingen wissen", "Ayarları temizle", "Cancella le impostazioni", "Borrar los ajustes"]),
        ("categoryGame", ["Sorting Game", "Sortierspiel", "Jeu de tri", "Sorteerspel", "Sıralama Oyunu", "Gioco dei cestini", "Juego de clasificar"]),
        ("oddOneOut", ["Odd One Out", "Was passt nicht?", "L'intrus", "Wat hoort er niet bij?", "Farklı Olanı Bul", "L'intruso", "¿Cuál es diferente?"]),
        ("slingBall", ["Sling Ball", "Schleuderball", "Lance-balle", "Slingerbal", "Sapan Topu", "Palla fionda", "Pelota tirachinas"]),
        // The grown-ups' corner: read by parents, kept short.
        ("grownUps", ["For grown-ups", "Für Erwachsene", "Pour les grands", "Voor volwassenen", "Yetişkinler için", "Per i grandi", "Para adultos"]),
        ("holdFiveSeconds", ["Hold for 5 seconds", "5 Sekunden halten", "Maintenir 5 secondes", "5 seconden vasthouden", "5 saniye basılı tutun", "Tieni premuto 5 secondi", "Mantén pulsado 5 segundos"]),
        ("playTime", ["Play time", "Spielzeit", "Temps de jeu", "Speeltijd", "Oyun süresi", "Tempo di gioco", "Tiempo de juego"]),
        ("today", ["Today", "Heute", "Aujourd'hui", "Vandaag", "Bugün", "Oggi", "Hoy"]),
        ("thisWeek", ["This week", "Diese Woche", "Cette semaine", "Deze week", "Bu hafta", "Questa settimana", "Esta semana"]),
        ("minutes", ["min", "Min.", "min", "min", "dk", "min", "min"]),
        ("round", ["round", "Runde", "manche", "ronde", "tur", "turno", "ronda"]),
        ("rounds", ["rounds", "Runden", "manches", "rondes", "tur", "turni", "rondas"]),
        ("knownAnimals", ["Animals the child knows", "Tiere, die das Kind kennt", "Animaux que l'enfant connaît", "Dieren die het kind kent", "Çocuğun bildiği hayvanlar", "Animali che il bambino conosce", "Animales que el niño conoce"]),
        ("restAfter", ["Rest after", "Pause nach", "Pause après", "Rust na", "Mola süresi", "Pausa dopo", "Descanso tras"]),
        ("restOff", ["Never", "Nie", "Jamais", "Nooit", "Hiç", "Mai", "Nunca"]),
        ("gamesInMenu", ["Games in the menu", "Spiele im Menü", "Jeux du menu", "Spellen in het menu", "Menüdeki oyunlar", "Giochi nel menu", "Juegos del menú"]),
        ("noPlayYet", ["No play yet", "Noch nicht gespielt", "Pas encore joué", "Nog niet gespeeld", "Henüz oynanmadı", "Non ancora giocato", "Aún no se ha jugado"]),
        ("startOver", ["Hold to start over", "Halten: neu beginnen", "Maintenir pour tout effacer", "Vasthouden: opnieuw beginnen", "Sıfırlamak için basılı tut", "Tieni premuto per ricominciare", "Mantén pulsado para empezar de cero"]),
    ];

    // (sprite name, emoji name) per category.
    public static readonly (string Category, (string Sprite, string Emoji)[] Items)[] CategoryItems =
    [
        ("Fruit", [("apple", "red-apple"), ("banana", "banana"), ("pear", "pear"), ("grapes", "grapes"), ("strawberry", "strawberry"), ("watermelon", "watermelon"), ("cherries", "cherries"), ("orange", "tangerine"), ("pineapple", "pineapple"), ("lemon", "lemon")]),
        ("Dessert", [("cake", "birthday-cake"), ("shortcake", "shortcake"), ("iceCream", "soft-ice-cream"), ("doughnut", "doughnut"), ("cookie", "cookie"), ("lollipop", "lollipop"), ("cupcake", "cupcake"), ("chocolate", "chocolate-bar"), ("pie", "pie"), ("custard", "custard")]),
        ("Vegetable", [("carrot", "carrot"), ("broccoli", "broccoli"), ("eggplant", "eggplant"), ("cucumber", "cucumber"), ("potato", "potato"), ("pepper", "bell-pepper"), ("onion", "onion"), ("garlic", "garlic"), ("corn", "ear-of-corn"), ("lettuce", "leafy-green")]),
        ("Tool", [("hammer", "hammer"), ("wrench", "wrench"), ("screwdriver", "screwdriver"), ("saw", "carpentry-saw"), ("axe", "axe"), ("toolbox", "toolbox"), ("bolt", "nut-and-bolt"), ("pick", "pick"), ("ladder", "ladder"), ("magnet", "magnet")]),
        ("Sports", [("soccerBall", "soccer-ball"), ("basketball", "basketball"), ("tennisBall", "tennis"), ("baseball", "baseball"), ("volleyball", "volleyball"), ("pingPong", "ping-pong"), ("badminton", "badminton"), ("football", "american-football"), ("iceSkate", "ice-skate"), ("goalNet", "goal-net")]),
        ("Clothing", [("shirt", "t-shirt"), ("jeans", "jeans"), ("dress", "dress"), ("socks", "socks"), ("gloves", "gloves"), ("scarf", "scarf"), ("cap", "billed-cap"), ("shoe", "running-shoe"), ("coat", "coat"), ("hat", "womans-hat")]),
    ];

    // Props drawn straight from an emoji; the rest are drawn in Art.
    public static readonly (string Key, string Emoji, int Size)[] EmojiProps =
    [
("locomotive", "locomotive", 512), ("bucket", "bucket", 256), ("hand", "backhand-index-pointing-up", 256),
        ("home", "house", 256), ("gear", "gear", 256), ("speakerOn", "speaker-high-volume", 256), ("speakerOff", "muted-speaker", 256),
        ("heart", "red-heart", 256), ("smiley", "smiling-face-with-smiling-eyes", 256), ("star", "star", 256),
        ("sparkles", "sparkles", 256), ("ball", "soccer-ball", 256), ("basket", "basket", 256), ("developer", "laptop", 256),
        ("cross", "cross-mark", 256),
        ("tulip", "tulip", 256), ("blossom", "blossom", 256),
        ("moon", "crescent-moon", 256), ("zzz", "zzz", 256), ("chart", "bar-chart", 256)
    ];

    /// <summary>The named sounds: our own effects, and the recorded fireworks.</summary>
    public static string[] SoundNames => [.. Effects.Names, "fireworks"];

    /// <summary>
    /// Names the 34 props the catalogue lists: the 20 keys of EmojiProps and 14 that Art draws. The
    /// second group is written out by hand and must match the jobs in Build.Pictures. A name
    /// missing here leaves a picture that the catalogue does not mention, and a name without a job
    /// makes the catalogue point to a picture that was not made. An emoji prop needs only its row
    /// in EmojiProps. Ordinal sorting compares character codes, so the order in the catalogue does
    /// not depend on the machine's culture or on the order of the rows.
    /// </summary>
    public static IEnumerable<string> PropKeys =>
        EmojiProps.Select(p => p.Key).Concat(["wagon1", "wagon2", "wagon3", "stationFruit", "stationAnimal", "sleigh", "fireworks", "cloud", "puff", "photoFrame", "rails", "soundWaves", "speech", "titlePlate"]).OrderBy(k => k, StringComparer.Ordinal);
}
