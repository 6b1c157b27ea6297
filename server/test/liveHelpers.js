'use strict';
// Live matches for the tests: two game-like clients paired at a stake, and the steps that clear
// a dealt board the way a player would (each pair's two taps, a reshuffle when no move is left).
const { Board } = require('../src/board/board');
const { GameClient, playerInfo, newUserId } = require('./helpers');

// The steps that clear the board: two taps per pair, the first JOIN_MS after the pair before.
const JOIN_MS = 300;
function clearingSteps(rows) {
  const board = Board.fromRows(rows);
  const steps = [];
  for (let guard = 0; !board.empty() && guard < 200; guard++) {
    let move = board.foundConnect();
    if (!move) {
      const kinds = [...board.types].filter((t) => t !== 0);
      do {
        for (let i = kinds.length - 1; i > 0; i--) {
          const j = Math.floor(Math.random() * (i + 1));
          [kinds[i], kinds[j]] = [kinds[j], kinds[i]];
        }
        let k = 0;
        for (let i = 0; i < board.types.length; i++) if (board.types[i] !== 0) board.types[i] = kinds[k++];
        move = board.foundConnect();
      } while (!move);
      steps.push({ cell: null, cellTypes: board.rows(), time: 0, type: 1 });
    }
    const [a, b] = move;
    steps.push({ cell: { ri: a.y, ci: a.x }, cellTypes: null, time: JOIN_MS, type: 0 });
    steps.push({ cell: { ri: b.y, ci: b.x }, cellTypes: null, time: 50, type: 0 });
    board.set(a.x, a.y, 0);
    board.set(b.x, b.y, 0);
  }
  return steps;
}

// A player with a stored profile, connected to the server.
async function livePlayer(url, name, { token } = {}) {
  const client = await GameClient.connect(url, token ? { token } : undefined);
  client.info = playerInfo(newUserId(), name);
  client.send('CS_UPDATE_PLAYER_INFO', { playerInfo: client.info });
  await client.ping();
  return client;
}

// Both search at the stake; resolves to { matchId, deals } of each, in order.
async function pair(a, b, bet = 100, waitSeconds = 5) {
  a.send('CS_LIVE_SEARCH', { bet, myInfo: a.info, waitSeconds });
  await a.ping();
  b.send('CS_LIVE_SEARCH', { bet, myInfo: b.info, waitSeconds });
  const found = await Promise.all([a.next('SC_LIVE_FOUND'), b.next('SC_LIVE_FOUND')]);
  const start = await Promise.all([a.next('SC_LIVE_START'), b.next('SC_LIVE_START')]);
  return { found, start, matchId: found[0].matchId, deals: start[0].deals };
}

function sendSteps(client, matchId, round, steps) {
  for (const step of steps) client.send('CS_LIVE_STEP', { matchId, round, step });
}

module.exports = { clearingSteps, livePlayer, pair, sendSteps };
