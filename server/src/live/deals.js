'use strict';
// The boards of a live match: every round a full board of 5 rows by 8 columns (the versus layout
// of the game) inside its empty ring, dealt here so that both players get the same one.
const ROWS = 5;
const COLS = 8;
const MAX_KIND = 30;

// The kinds of n tiles as the game deals them: 1, 1, 2, 2, ... cut at n.
function dealKinds(n) {
  const kinds = [];
  for (let i = 0; i < n; i++) kinds.push((Math.floor(i / 2) % MAX_KIND) + 1);
  return kinds;
}

function shuffle(list, random) {
  for (let i = list.length - 1; i > 0; i--) {
    const j = Math.floor(random() * (i + 1));
    [list[i], list[j]] = [list[j], list[i]];
  }
  return list;
}

// A pair on one outer edge of a full board always joins through the ring beside it, so a deal
// with one has a move from the start (the game does not reshuffle a board it is handed).
function hasEdgePair(rows) {
  const edges = [
    rows[1].slice(1, COLS + 1),
    rows[ROWS].slice(1, COLS + 1),
    rows.slice(1, ROWS + 1).map((r) => r[1]),
    rows.slice(1, ROWS + 1).map((r) => r[COLS]),
  ];
  return edges.some((edge) => new Set(edge).size < edge.length);
}

// Rows [ri][ci], ring included, as a record holds a board.
function dealBoard(random = Math.random) {
  for (;;) {
    const kinds = shuffle(dealKinds(ROWS * COLS), random);
    const rows = [];
    for (let ri = 0; ri < ROWS + 2; ri++) rows.push(new Array(COLS + 2).fill(0));
    let next = 0;
    for (let ci = 1; ci <= COLS; ci++) for (let ri = 1; ri <= ROWS; ri++) rows[ri][ci] = kinds[next++];
    if (hasEdgePair(rows)) return rows;
  }
}

function dealRounds(rounds, random = Math.random) {
  return Array.from({ length: rounds }, () => dealBoard(random));
}

module.exports = { dealBoard, dealRounds, dealKinds, ROWS, COLS };
