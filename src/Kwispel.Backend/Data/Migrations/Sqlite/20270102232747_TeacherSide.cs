/*
 * Adds the teaching side to the SQLite database: teachers with their sessions and links, classes
 * with their members, question sets and answers, a table of keys, and an optional teacher on each
 * question set. Up creates a table before those that reference it, then the indexes, and ends with
 * the foreign key from QuestionSets to Teachers. The foreign keys cascade, so deleting a teacher
 * also removes the classes and what hangs on them. Down goes the other way, dropping referencing
 * tables first, and the rows in the dropped tables are lost.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Kwispel.Backend.Data.Migrations.Sqlite
{
    /// <inheritdoc />
    public partial class TeacherSide : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // The name was unique by itself, which would keep a teacher from using a name that is
            // already taken elsewhere. The index on name and teacher further down takes its place.
            migrationBuilder.DropIndex(
                name: "IX_QuestionSets_NormalizedName",
                table: "QuestionSets");

            // Nullable, so the sets already stored need no teacher; a foreign key does not check a
            // null.
            migrationBuilder.AddColumn<int>(
                name: "TeacherId",
                table: "QuestionSets",
                type: "INTEGER",
                nullable: true);

            // Has no foreign keys, so no cascade reaches these rows and the table's place in the
            // order is free.
            migrationBuilder.CreateTable(
                name: "ProtectionKeys",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    FriendlyName = table.Column<string>(type: "TEXT", maxLength: 200, nullable: false),
                    Xml = table.Column<string>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_ProtectionKeys", x => x.Id);
                });

            // Comes before Classes, TeacherLinks and TeacherSessions, which reference it. SQLite
            // does not enforce a length on a TEXT column, so maxLength only records the model
            // here; a value that is too long has to be refused before it is saved.
            migrationBuilder.CreateTable(
                name: "Teachers",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    Name = table.Column<string>(type: "TEXT", maxLength: 50, nullable: false),
                    Email = table.Column<string>(type: "TEXT", maxLength: 254, nullable: false),
                    NormalizedEmail = table.Column<string>(type: "TEXT", maxLength: 254, nullable: false),
                    PasswordHash = table.Column<string>(type: "TEXT", nullable: false),
                    CreatedAtMs = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Teachers", x => x.Id);
                });

            // Autoincrement keeps SQLite from giving the id of a deleted class to a new one. The
            // name's 60 is the same bound as Limits.ClassNameLength.
            migrationBuilder.CreateTable(
                name: "Classes",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    TeacherId = table.Column<int>(type: "INTEGER", nullable: false),
                    Name = table.Column<string>(type: "TEXT", maxLength: 60, nullable: false),
                    JoinCode = table.Column<string>(type: "TEXT", maxLength: 6, nullable: false),
                    CreatedAtMs = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Classes", x => x.Id);
                    // The cascade goes on from here: deleting a teacher with two classes of 20
                    // members removes both classes and all 40 memberships, while the players
                    // themselves stay.
                    table.ForeignKey(
                        name: "FK_Classes_Teachers_TeacherId",
                        column: x => x.TeacherId,
                        principalTable: "Teachers",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // UsedAtMs stays null until the link is used, as in LinkToken. Unlike that table, this
            // one has no purpose and no address column.
            migrationBuilder.CreateTable(
                name: "TeacherLinks",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    TokenHash = table.Column<string>(type: "TEXT", nullable: false),
                    TeacherId = table.Column<int>(type: "INTEGER", nullable: false),
                    ExpiresAtMs = table.Column<long>(type: "INTEGER", nullable: false),
                    UsedAtMs = table.Column<long>(type: "INTEGER", nullable: true)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_TeacherLinks", x => x.Id);
                    table.ForeignKey(
                        name: "FK_TeacherLinks_Teachers_TeacherId",
                        column: x => x.TeacherId,
                        principalTable: "Teachers",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // The counterpart of the players' Sessions, in a table of its own because the owner's
            // id refers to Teachers. SQLite's INTEGER holds up to 64 bits, so the millisecond
            // times fit in the same column type as the ids and booleans.
            migrationBuilder.CreateTable(
                name: "TeacherSessions",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    TokenHash = table.Column<string>(type: "TEXT", nullable: false),
                    TeacherId = table.Column<int>(type: "INTEGER", nullable: false),
                    CreatedAtMs = table.Column<long>(type: "INTEGER", nullable: false),
                    ExpiresAtMs = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_TeacherSessions", x => x.Id);
                    // A deleted teacher's sessions go in the same delete, so none is left that
                    // names a missing teacher.
                    table.ForeignKey(
                        name: "FK_TeacherSessions_Teachers_TeacherId",
                        column: x => x.TeacherId,
                        principalTable: "Teachers",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // One row for each answer given, with its class, player and question, all three
            // required. Classes is created above; Players and Questions are there already.
            migrationBuilder.CreateTable(
                name: "Answers",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    ClassId = table.Column<int>(type: "INTEGER", nullable: false),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    QuestionId = table.Column<int>(type: "INTEGER", nullable: false),
                    Right = table.Column<bool>(type: "INTEGER", nullable: false),
                    AnsweredAtMs = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Answers", x => x.Id);
                    // Answers belong to the class as well as to the player: deleting a class
                    // removes the answers given in it, though its players stay.
                    table.ForeignKey(
                        name: "FK_Answers_Classes_ClassId",
                        column: x => x.ClassId,
                        principalTable: "Classes",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                    table.ForeignKey(
                        name: "FK_Answers_Players_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Players",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                    // Questions are themselves deleted with their set, so deleting a set, or the
                    // teacher who owns it, removes the answers to its questions too.
                    table.ForeignKey(
                        name: "FK_Answers_Questions_QuestionId",
                        column: x => x.QuestionId,
                        principalTable: "Questions",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Ties a player to a class and keeps the moment of joining. The unique index on
            // PlayerId below limits a player to one class at a time.
            migrationBuilder.CreateTable(
                name: "ClassMembers",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    ClassId = table.Column<int>(type: "INTEGER", nullable: false),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    JoinedAtMs = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_ClassMembers", x => x.Id);
                    table.ForeignKey(
                        name: "FK_ClassMembers_Classes_ClassId",
                        column: x => x.ClassId,
                        principalTable: "Classes",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                    // Deleting either end removes only the membership: the class outlives a player
                    // who goes, and the player outlives the class.
                    table.ForeignKey(
                        name: "FK_ClassMembers_Players_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Players",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Says which question sets a class uses. It has no id of its own; the pair of ids is
            // the row.
            migrationBuilder.CreateTable(
                name: "ClassSets",
                columns: table => new
                {
                    ClassId = table.Column<int>(type: "INTEGER", nullable: false),
                    QuestionSetId = table.Column<int>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    // A set can be given to a class once: with (3, 7) stored, a second (3, 7) is
                    // refused, while (3, 8) and (4, 7) are fine. ClassId leads the key, so lookups
                    // by class need no further index; lookups by set get their own below.
                    table.PrimaryKey("PK_ClassSets", x => new { x.ClassId, x.QuestionSetId });
                    table.ForeignKey(
                        name: "FK_ClassSets_Classes_ClassId",
                        column: x => x.ClassId,
                        principalTable: "Classes",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                    // Deleting a question set takes it away from the classes that use it and
                    // leaves the classes in place.
                    table.ForeignKey(
                        name: "FK_ClassSets_QuestionSets_QuestionSetId",
                        column: x => x.QuestionSetId,
                        principalTable: "QuestionSets",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // One teacher cannot have two sets of the same normalized name, but teachers 1 and 2
            // can each have a set of that name.
            migrationBuilder.CreateIndex(
                name: "IX_QuestionSets_NormalizedName_TeacherId",
                table: "QuestionSets",
                columns: new[] { "NormalizedName", "TeacherId" },
                unique: true);

            // TeacherId comes second in the index above, which therefore cannot serve a search by
            // teacher alone, such as the cascade from Teachers makes.
            migrationBuilder.CreateIndex(
                name: "IX_QuestionSets_TeacherId",
                table: "QuestionSets",
                column: "TeacherId");

            // For finding a class's answers, also when the class is deleted.
            migrationBuilder.CreateIndex(
                name: "IX_Answers_ClassId",
                table: "Answers",
                column: "ClassId");

            // The same answer stored twice is refused: player 5 on question 12 at time 1000 fits
            // once, and at time 2000 it is a new answer. The class is not part of the key, so code
            // that inserts answers has to expect a conflict on these three columns alone. PlayerId
            // leads, so the foreign key to Players needs no index of its own.
            migrationBuilder.CreateIndex(
                name: "IX_Answers_PlayerId_QuestionId_AnsweredAtMs",
                table: "Answers",
                columns: new[] { "PlayerId", "QuestionId", "AnsweredAtMs" },
                unique: true);

            // QuestionId is not the leading column above, so deleting a question would otherwise
            // scan the whole table for its answers.
            migrationBuilder.CreateIndex(
                name: "IX_Answers_QuestionId",
                table: "Answers",
                column: "QuestionId");

            // A code leads to one class at most. Saving a class with a code that is already taken
            // fails, so whoever makes the codes has to be ready for that.
            migrationBuilder.CreateIndex(
                name: "IX_Classes_JoinCode",
                table: "Classes",
                column: "JoinCode",
                unique: true);

            migrationBuilder.CreateIndex(
                name: "IX_Classes_TeacherId",
                table: "Classes",
                column: "TeacherId");

            // Not unique, since a class has many members.
            migrationBuilder.CreateIndex(
                name: "IX_ClassMembers_ClassId",
                table: "ClassMembers",
                column: "ClassId");

            // This is the rule of one class per player: a player who is in a class can join
            // another only once the first membership is removed or changed to the new class.
            migrationBuilder.CreateIndex(
                name: "IX_ClassMembers_PlayerId",
                table: "ClassMembers",
                column: "PlayerId",
                unique: true);

            migrationBuilder.CreateIndex(
                name: "IX_ClassSets_QuestionSetId",
                table: "ClassSets",
                column: "QuestionSetId");

            // Not unique: a teacher may have several links, used and unused, side by side.
            migrationBuilder.CreateIndex(
                name: "IX_TeacherLinks_TeacherId",
                table: "TeacherLinks",
                column: "TeacherId");

            // A link is stored by its token's hash, and a hash belongs to one link at most.
            migrationBuilder.CreateIndex(
                name: "IX_TeacherLinks_TokenHash",
                table: "TeacherLinks",
                column: "TokenHash",
                unique: true);

            // One account per address, judged by the normalized form; Email itself keeps the
            // spelling as given and has no such rule.
            migrationBuilder.CreateIndex(
                name: "IX_Teachers_NormalizedEmail",
                table: "Teachers",
                column: "NormalizedEmail",
                unique: true);

            migrationBuilder.CreateIndex(
                name: "IX_TeacherSessions_TeacherId",
                table: "TeacherSessions",
                column: "TeacherId");

            // As with the links, a token's hash stands for one session at most.
            migrationBuilder.CreateIndex(
                name: "IX_TeacherSessions_TokenHash",
                table: "TeacherSessions",
                column: "TokenHash",
                unique: true);

            // Teachers has to exist by now. SQLite cannot add a foreign key to an existing table,
            // so EF Core rebuilds QuestionSets for this step: a new table is made, the rows are
            // copied over, and it takes the old one's place.
            migrationBuilder.AddForeignKey(
                name: "FK_QuestionSets_Teachers_TeacherId",
                table: "QuestionSets",
                column: "TeacherId",
                principalTable: "Teachers",
                principalColumn: "Id",
                onDelete: ReferentialAction.Cascade);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // QuestionSets stays while Teachers goes, so its reference has to be removed before
            // that table is dropped.
            migrationBuilder.DropForeignKey(
                name: "FK_QuestionSets_Teachers_TeacherId",
                table: "QuestionSets");

            // Answers, ClassMembers and ClassSets all reference Classes and so go before it.
            // Players, Questions and QuestionSets, which they also reference, stay.
            migrationBuilder.DropTable(
                name: "Answers");

            migrationBuilder.DropTable(
                name: "ClassMembers");

            migrationBuilder.DropTable(
                name: "ClassSets");

            // Nothing references this table; the keys stored in it are gone after this step.
            migrationBuilder.DropTable(
                name: "ProtectionKeys");

            migrationBuilder.DropTable(
                name: "TeacherLinks");

            migrationBuilder.DropTable(
                name: "TeacherSessions");

            // Only possible here, after the three tables that reference it, and still ahead of
            // Teachers, which it references itself.
            migrationBuilder.DropTable(
                name: "Classes");

            // Last of the tables, once nothing refers to a teacher by foreign key any more.
            migrationBuilder.DropTable(
                name: "Teachers");

            // Both indexes that cover TeacherId are dropped before the column itself.
            migrationBuilder.DropIndex(
                name: "IX_QuestionSets_NormalizedName_TeacherId",
                table: "QuestionSets");

            migrationBuilder.DropIndex(
                name: "IX_QuestionSets_TeacherId",
                table: "QuestionSets");

            migrationBuilder.DropColumn(
                name: "TeacherId",
                table: "QuestionSets");

            // Names have to be unique over the whole table again. If two sets still share a
            // normalized name, for instance from two teachers, creating this index fails, so such
            // sets must be renamed or removed before going back.
            migrationBuilder.CreateIndex(
                name: "IX_QuestionSets_NormalizedName",
                table: "QuestionSets",
                column: "NormalizedName",
                unique: true);
        }
    }
}
