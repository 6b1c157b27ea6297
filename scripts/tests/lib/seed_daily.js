#!/usr/bin/env node
// Plays today's daily board for a few players over the game's own wire (each a clearing play at
// its own pace), so that the daily leaderboard shows real rows, and writes the fastest player's
// checked record to FILE as the server stores it. usage: seed_daily.js PORT FILE
'use strict';
const fs = require('fs');
const path = require('path');
const { io } = require(path.join(__dirname, '../../../server/node_modules/socket.io-client'));
const { clearingPlay } = require(path.join(__dirname, '../../../server/test/dailyPlay'));

const port = Number(process.argv[2]);
const file = process.argv[3];
/**
 * Each pair is a name and the step time in milliseconds given to clearingPlay, so each play runs
 * at its own pace.
 */
const players = [['Lan Anh', 520], ['Minh Tuấn', 700], ['Hoa Mai', 610], ['Quang Huy', 900]];

/**
 * Resolves with the body of the first message named answer and ignores messages with other names.
 * Replies are matched by name alone, so a caller must not have two requests for the same answer
 * open on one socket. The listener is attached before the request goes out, so a quick reply is
 * not missed.
 */
function request(socket, token, name, body, answer) {
  return new Promise((resolve) => {
    const onMsg = (arg) => {
      const e = JSON.parse(arg);
      if (e.name !== answer) return;
      socket.off('msg', onMsg);
      resolve(e.body);
    };
    socket.on('msg', onMsg);
    socket.emit('msg', JSON.stringify({ name, body: { ...body, accessToken: token, messageName: name } }));
  });
}

/**
 * Runs one player's whole visit: connect, send the profile, get the deal, save a clearing play,
 * read it back. The profile goes first and its reply is not awaited.
 */
async function play([name, stepMs], i) {
  const token = `daily${i}${Math.random().toString(36).slice(2, 10)}`;
  const userId = `dailyPlayer${i}`;
  const socket = io(`http://127.0.0.1:${port}`, { path: '/socket.io/', transports: ['websocket'] });
  await new Promise((resolve, reject) => { socket.on('connect', resolve); socket.on('connect_error', reject); });
  const playerInfo = { userId, name, coin: 0, classicScore: 0, newModeMaxLevel: 1, flapScore: 0, p2pWin: 0, p2pLoss: 0 };
  socket.emit('msg', JSON.stringify({ name: 'CS_UPDATE_PLAYER_INFO', body: { playerInfo, accessToken: token, messageName: 'CS_UPDATE_PLAYER_INFO' } }));
  const deal = await request(socket, token, 'CS_GET_DAILY', {}, 'SC_GET_DAILY');
  // The date sent is the deal's own, not this machine's, so play and date belong together. Players
  // 1 and 3 report one hint, 0 and 2 none.
  const saved = await request(socket, token, 'CS_SAVE_DAILY', { date: deal.date, hints: i % 2, playData: clearingPlay(deal, stepMs) }, 'SC_SAVE_DAILY');
  if (saved.status !== 0) throw new Error(`${name}: ${saved.msg}`);
  const watched = await request(socket, token, 'CS_GET_DAILY_PLAY', { date: deal.date, userId }, 'SC_GET_DAILY_PLAY');
  socket.close();
  return { timeMs: saved.timeMs, record: watched.playData };
}

(async () => {
  const results = [];
  for (let i = 0; i < players.length; i++) results.push(await play(players[i], i));
  // Ascending by the time the server answered with, so the record at index 0 is the fastest.
  results.sort((a, b) => a.timeMs - b.timeMs);
  fs.writeFileSync(file, JSON.stringify(results[0].record));
  console.log(`daily board played by ${players.length} players`);
})().catch((e) => { console.error(`seed failed: ${e.message}`); process.exit(1); });
